/*
 * Extends the headless host with shortcuts that put floors and boxes into its physics world. Box
 * makes a body that moves, while Floor and StaticBox add a collider without a Rigidbody. Objects
 * are live on return, so tests can query them or run frames at once.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders for small physics scenes, so each test shows only what it is about.</summary>
internal static class PhysicsScene
{
    public static PhysicsWorld World(this HeadlessHost host) => PhysicsWorld.Of(host.Runtime);

    /// <summary>A static box whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(this HeadlessHost host, float top = 0f, int layer = 0)
    {
        var go = host.Runtime.CreateObject("floor");
        go.Layer = layer;
        // The slab is 1 thick, so its centre goes half a unit below the wanted top.
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        return go.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
    }

    public static Rigidbody Box(this HeadlessHost host, Vector3 position, float size = 1f, float mass = 1f, bool kinematic = false, int layer = 0, string name = "box")
    {
        var go = host.Runtime.CreateTemplate(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size));
        var rb = go.AddComponent<Rigidbody>(r => { r.Mass = mass; r.IsKinematic = kinematic; });
        // Held back until mass and the kinematic flag are set, so the body enters the simulation
        // fully configured.
        go.SetActive(true);
        return rb;
    }

    public static BoxCollider StaticBox(this HeadlessHost host, Vector3 position, float size = 1f, int layer = 0, bool trigger = false, string name = "static")
    {
        var go = host.Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        // With no Rigidbody here, a ray that hits this box reports a null body.
        return go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(size); b.IsTrigger = trigger; });
    }
}
