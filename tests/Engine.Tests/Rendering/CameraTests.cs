using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(360, 640, 5)]
    [InlineData(0, 0, 10)]
    [InlineData(700, 100, 2.5f)]
    public void ScreenAndWorldPointsRoundTrip(float x, float y, float depth)
    {
        using var host = HeadlessHost.ForTests();
        var go = host.Runtime.CreateObject("cam");
        go.Transform.Position = new Vector3(1, 2, -3);
        go.Transform.Rotation = Rotation.Euler(20, 30, 0);
        var cam = go.AddComponent<Camera>();

        var world = cam.ScreenToWorldPoint(x, y, depth);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
        Assert.Same(cam, Camera.MainOf(host.Runtime));
    }

    [Fact]
    public void CentreOfScreenLooksAlongForward()
    {
        using var host = HeadlessHost.ForTests();
        var cam = host.Runtime.CreateObject("cam").AddComponent<Camera>();
        var ray = cam.ScreenPointToRay(new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height / 2f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-5f);
        var top = cam.ScreenPointToRay(new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height));
        Assert.True(top.Direction.Y > 0); // y grows upwards on screen
    }
}
