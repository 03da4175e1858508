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

    [Theory]
    [InlineData(540, 960)]  // the framed shape: as it is
    [InlineData(1280, 720)] // wider: the vertical view holds, more shows at the sides
    [InlineData(300, 900)]  // narrower: the sides hold, more shows above and below
    public void ANarrowScreenKeepsTheFramedSidesInView(int w, int h)
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.Screen.SetSize(w, h);
        var cam = host.Runtime.CreateObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.MinAspect = 9f / 16f;
        var tan = MathF.Tan(25f * MathUtil.Deg2Rad);
        // A point at the framed view's right edge, 10 units ahead.
        var edge = new Vector3(10f * tan * 9f / 16f, 0f, 10f);
        var onScreen = cam.WorldToScreenPoint(edge);
        var aspect = w / (float)h;
        if (aspect <= 9f / 16f) Assert.Equal(w, onScreen.X, 1);
        else Assert.True(onScreen.X < w - 1, $"{onScreen.X}");
        // The top edge of the view: the set field of view unless the screen is narrower than framed.
        var top = cam.ScreenPointToRay(new Vector2(w / 2f, h)).Direction;
        var expected = tan * MathF.Max(1f, 9f / 16f / aspect);
        Assert.Equal(expected, top.Y / top.Z, 4);
        Assert.Equal(2f * MathF.Atan(expected) * MathUtil.Rad2Deg, cam.FieldOfViewFor(aspect), 3);
        // The projection matrix draws what the screen mapping says.
        var clip = Vector4.Transform(new Vector4(edge, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        Assert.Equal(onScreen.X / w * 2f - 1f, clip.X / clip.W, 3);
    }
}
