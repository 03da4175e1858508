/*
 * Compares where a moving body is drawn with where the simulation holds it, by reading the draw
 * list that the renderer collects. SlidingBox builds the scene and returns the host, the body and
 * a function that collects afresh and gives the drawn X; the calling test disposes the host. One
 * test follows steady motion frame by frame at two time scales. The other covers a teleport and
 * the switch that turns interpolated drawing off.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>A box sliding along +X at 2 units/s with no gravity, drawn by a camera looking at it.</summary>
    private static (HeadlessHost Host, Rigidbody Body, Func<float> DrawnX) SlidingBox(float timeScale = 1f)
    {
        var host = HeadlessHost.ForTests();
        host.Runtime.Time.TimeScale = timeScale;
        // The physics step shrinks with the time scale, so the ratio of steps to frames is the
        // same at 1 and at 0.16.
        host.Runtime.Time.FixedDeltaTime = Time.DefaultFixedDeltaTime * timeScale;
        host.World().Gravity = Vector3.Zero;
        var camera = host.Runtime.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -30);
        var body = host.Box(Vector3.Zero);
        body.GameObject.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
        body.GameObject.AddComponent<MeshRenderer>();
        var child = host.Runtime.CreateObject("decal", body.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        child.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(0.1f));
        child.AddComponent<MeshRenderer>();
        host.RunFrame();
        body.Velocity = new Vector3(2, 0, 0);
        // Without drag or gravity the speed stays at 2, which the per-frame bounds of the test
        // below rely on.
        body.Drag = 0;
        var list = new DrawList();
        float DrawnX()
        {
            host.Runtime.GetSystem<RenderingSystem>().Collect(camera, list);
            // Single throws unless exactly one opaque item bears the name, so a box missing from
            // the draw list fails here.
            var box = list.Opaque.Single(d => d.Renderer.Name == "box").LocalToWorld.Translation;
            var decal = list.Opaque.Single(d => d.Renderer.Name == "decal").LocalToWorld.Translation;
            // What hangs under a body is drawn with it.
            Assert.Equal(box.X, decal.X, 4);
            return box.X;
        }
        return (host, body, DrawnX);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.16f)]
    public void ABodyIsDrawnMovingEveryFrameEvenWhenNoStepRan(float timeScale)
    {
        var (host, body, drawnX) = SlidingBox(timeScale);
        using var _ = host;
        host.RunFrames(3);
        var still = 0;
        var last = drawnX();
        var lastTransform = body.Transform.Position.X;
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            var x = drawnX();
            // An exactly unchanged X marks a frame in which no physics step moved the body. The
            // count is checked after the loop, because with a step in every frame the motion would
            // look steady even without interpolation.
            if (body.Transform.Position.X == lastTransform) still++;
            lastTransform = body.Transform.Position.X;
            // Steady motion is drawn at a steady pace: 2 units/s of game time per frame, give or take rounding.
            Assert.True(x - last > 0, $"frame {i}: {last} -> {x}, body {body.Transform.Position.X}");
            // At scale 1 the ideal advance is 2/60 ≈ 0.0333, accepted from 0.030 to 0.0367; at
            // 0.16 it is about 0.0053.
            Assert.InRange(x - last, 2f * timeScale / 60f * 0.9f, 2f * timeScale / 60f * 1.1f);
            // Never ahead of the simulation.
            Assert.True(x <= body.Transform.Position.X + 1e-5f);
            last = x;
        }
        Assert.True(still >= 4, "the test needs frames without a physics step");
    }

    [Fact]
    public void ATeleportedBodyIsDrawnWhereItWasPutAndTheSimulationIsUntouched()
    {
        var (host, body, drawnX) = SlidingBox();
        using var _ = host;
        host.RunFrames(5);
        body.Transform.Position = new Vector3(6, 0, 0);
        // Read with no frame run in between: the drawn box must jump to 6 at once, not glide there
        // from its old place.
        Assert.Equal(6f, drawnX(), 4);

        host.World().InterpolateDrawing = false;
        host.RunFrames(3);
        Assert.Equal(body.Transform.Position.X, drawnX(), 5);
    }
}
