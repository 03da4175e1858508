/*
 * Drops particles onto simple planes and boxes in a headless host and checks the contacts that
 * reach a SplashCounter on the same object. Scene supplies the host, the collision world and a
 * floor at y = 0, and Drops adds a burst aimed down at it. The tests then run simulated time and
 * read the recorded calls and contacts along with the live particles. Scene hands over the host,
 * so each test disposes it.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class CollisionTests
{
    private static (HeadlessHost Host, SimpleCollisionWorld World, GameObject Floor) Scene()
    {
        var host = HeadlessHost.ForTests();
        var world = new SimpleCollisionWorld();
        host.Runtime.GetSystem<ParticlesSystem>().CollisionWorld = world;
        var floor = host.Runtime.CreateObject("Floor");
        world.AddPlane(floor, Vector3.Zero, Vector3.UnitY);
        return (host, world, floor);
    }

    /// <summary>
    /// The drops start 1 unit above the floor at speed 6 and land after about 1/6 s, which the run
    /// times have to exceed. The configure callback runs last, so a test can override the settings
    /// made before it.
    /// </summary>
    private static ParticleEffect Drops(HeadlessHost host, int count, Action<ParticleEffect>? configure = null)
    {
        var fx = Fx.Create(host, e =>
        {
            Fx.AimDown(e, 6f);
            e.Collision.Enabled = true;
            e.Bursts.Add(new ParticleBurst(0f, count));
            configure?.Invoke(e);
        });
        fx.Transform.Position = new Vector3(0, 1, 0);
        fx.GameObject.AddComponent<SplashCounter>();
        return fx;
    }

    [Fact]
    public void DropsHittingTheFloorReportEachContactOnceAStepWithANormalOutOfIt()
    {
        var (host, _, floor) = Scene();
        using var _ = host;
        var fx = Drops(host, 3, e => e.Collision.KillOnCollision = true);
        host.RunSeconds(1f);
        var counter = fx.GetComponent<SplashCounter>()!;
        // The drops of one burst land in the same step, so a single call carries all three
        // contacts.
        var call = Assert.Single(counter.Calls);
        Assert.Same(floor, call.Other);
        Assert.Equal(3, counter.Contacts.Count);
        Assert.All(counter.Contacts, c =>
        {
            Assert.Equal(Vector3.UnitY, c.Normal);
            Assert.Equal(0f, c.Intersection.Y, 4);
            Assert.True(c.Velocity.Y < 0f);
            Assert.Same(floor, c.Other);
        });
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void BouncingKeepsTheParticleAboveAndDampenAndLifetimeLossApply()
    {
        var (host, _, _) = Scene();
        using var _ = host;
        var fx = Drops(host, 1, e =>
        {
            e.Collision.Bounce = 0.5f;
            e.Collision.Dampen = 0.5f;
            e.Collision.LifetimeLoss = 0.3f;
            e.StartLifetime = 1f;
        });
        // Stops as soon as a contact is recorded, so the particle is read right after its first
        // bounce, before it can land again.
        host.RunUntil(() => fx.GetComponent<SplashCounter>()!.Contacts.Count > 0, 1f);
        var p = fx.Particles[0];
        Assert.True(Vector3.Transform(p.Position, fx.SimulationToWorld).Y > 0f);
        // 6 down becomes 6 * 0.5 up, then loses half of all speed.
        Assert.Equal(1.5f, p.Velocity.Y, 3);
        // The loss of 0.3 of a 1 s lifetime is added to the age at once. With the flight of about
        // 0.17 s that makes roughly 0.47, inside the range.
        Assert.InRange(p.Age, 0.3f, 0.3f + 0.2f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void BoxFacesReportNormalsFacingTheIncomingSide(float x, float y, float z)
    {
        var (host, world, _) = Scene();
        using var _ = host;
        var crate = host.Runtime.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 5, 0);
        crate.Transform.LocalScale = new Vector3(2, 1, 3);
        // The unit box takes the scale of its object and becomes 2 x 1 x 3 in the world.
        world.AddBox(crate, Vector3.Zero, Vector3.One);
        var side = new Vector3(x, y, z);
        var fx = Fx.Create(host, e =>
        {
            // Without radius or angle the particle flies exactly along the aim, so it meets the
            // middle of the face.
            e.Shape.Radius = 0f;
            e.Shape.Angle = 0f;
            e.StartSpeed = 10f;
            e.Collision.Enabled = true;
            e.Collision.KillOnCollision = true;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        fx.GameObject.AddComponent<SplashCounter>();
        fx.Transform.Position = crate.Transform.Position + side * 4f;
        // The up vector must not be parallel to the view direction, so the shot along Y uses Z as
        // up.
        fx.Transform.Rotation = Rotation.LookRotation(-side, MathF.Abs(y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY);
        host.RunSeconds(1f);
        var contact = Assert.Single(fx.GetComponent<SplashCounter>()!.Contacts);
        Assert.Same(crate, contact.Other);
        Assert.True(Vector3.Distance(side, contact.Normal) < 1e-4f, $"normal {contact.Normal}");
        // The dot product picks the half size on the tested axis: 1 for X, 0.5 for Y, 1.5 for Z.
        var halfExtent = Vector3.Dot(Vector3.Abs(side), new Vector3(1f, 0.5f, 1.5f));
        Assert.Equal(halfExtent, Vector3.Dot(contact.Intersection - crate.Transform.Position, side), 3);
    }

    [Fact]
    public void LayerMaskAndMissingWorldLetParticlesThrough()
    {
        var (host, _, floor) = Scene();
        using var _ = host;
        floor.Layer = 8;
        // The mask has all bits set but bit 8, the layer just given to the floor.
        var fx = Drops(host, 2, e => e.Collision.CollidesWith = ~(1 << 8));
        host.RunSeconds(0.5f);
        Assert.Empty(fx.GetComponent<SplashCounter>()!.Calls);

        host.Runtime.GetSystem<ParticlesSystem>().CollisionWorld = null;
        host.RunFrame();
        // Comparing the whole list also proves that no other warning was logged. The text contains
        // the default object name 'fx'.
        Assert.Equal(["ParticleEffect on 'fx' collides, but the runtime has no particle collision world; its particles pass through everything."],
            host.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }

    [Fact]
    public void CallbackComesOncePerOtherObjectPerStep()
    {
        var (host, world, floor) = Scene();
        using var _ = host;
        var ramp = host.Runtime.CreateObject("Ramp");
        // The box spans x 0 to 1 with its top at y = 0.2, so the line of drops lands partly on it
        // and partly on the floor beside it.
        world.AddBox(ramp, new Vector3(0.5f, 0.1f, 0f), new Vector3(1f, 0.2f, 4f));
        var fx = Drops(host, 40, e =>
        {
            e.Shape.Type = ParticleShapeType.Edge;
            e.Shape.Radius = 1f;
            e.Collision.KillOnCollision = true;
        });
        host.RunSeconds(1f);
        var calls = fx.GetComponent<SplashCounter>()!.Calls;
        Assert.Contains(calls, c => ReferenceEquals(c.Other, floor));
        Assert.Contains(calls, c => ReferenceEquals(c.Other, ramp));
        // Distinct would shorten the list if two entries were equal, so matching counts mean that
        // no call was repeated.
        Assert.Equal(calls.Count, calls.Distinct().Count());
        // A drop dies at its first hit, so 40 drops give 40 contacts over both objects.
        Assert.Equal(40, fx.GetComponent<SplashCounter>()!.Contacts.Count);
    }
}
