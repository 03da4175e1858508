/*
 * Drops a burst of twelve particles onto a real box collider and checks what the collision
 * callbacks report. Fx builds the effect, a SplashCounter on the same object gathers calls and
 * contacts while the host runs, and the assertions read its lists afterwards. A trigger slab lies
 * across the path, so a hit on it would show up as a wrong object.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Particles;
using Engine.Physics;

namespace Engine.Tests.Particles;

public class PhysicsCollisionTests
{
    [Fact]
    public void DropsHittingARealFloorColliderReportEachContactWithANormalOutOfIt()
    {
        using var host = HeadlessHost.ForTests();
        var floor = host.Runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        var trigger = host.Runtime.CreateObject("Zone");
        trigger.Transform.Position = new Vector3(0, 0.5f, 0);
        trigger.AddComponent<BoxCollider>(b => { b.Size = new Vector3(20, 0.2f, 20); b.IsTrigger = true; });
        PhysicsWorld.Of(host.Runtime);

        var fx = Fx.Create(host, e =>
        {
            Fx.AimDown(e, 4f);
            // Replaces the cone that AimDown has just set but keeps its downward rotation and
            // speed, so it must come after that call.
            e.Shape.Type = ParticleShapeType.Edge;
            e.GravityModifier = 1f;
            e.Collision.Enabled = true;
            e.Collision.KillOnCollision = true;
            e.Bursts.Add(new ParticleBurst(0f, 12));
        });
        fx.Transform.Position = new Vector3(0, 2, 0);
        var counter = fx.GameObject.AddComponent<SplashCounter>();
        host.RunSeconds(1.5f);

        Assert.IsType<PhysicsParticleCollisionWorld>(host.Runtime.GetSystem<ParticlesSystem>().CollisionWorld);
        Assert.Equal(12, counter.Contacts.Count);
        Assert.All(counter.Calls, c => Assert.Same(floor, c.Other));
        Assert.Equal(counter.Calls.Count, counter.Calls.Distinct().Count());
        Assert.All(counter.Contacts, c =>
        {
            Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.999f, $"normal {c.Normal}");
            Assert.Equal(0f, c.Intersection.Y, 3);
            Assert.IsType<BoxCollider>(c.Collider);
        });
        // Lifetimes are 100 seconds, so within 1.5 seconds only the kill on collision can have
        // emptied the effect.
        Assert.Equal(0, fx.ParticleCount);
    }
}
