/*
 * Checks which contact callbacks reach which scripts, in what order and with what data.
 * ContactProbe components record them while the host runs, and most checks compare the whole
 * journal, so a missing, repeated or misplaced event fails the test. The layer tests cover the
 * rule that lets pairs pass through each other and its refusal of bad layer numbers.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void BodyFallingThroughATriggerEntersOnceAndExitsOnceOnEverySide()
    {
        using var host = HeadlessHost.ForTests();
        var gate = host.StaticBox(new Vector3(0, 0, 0), size: 1f, trigger: true, name: "gate");
        var gateProbe = gate.GameObject.AddComponent<ContactProbe>();

        var root = host.Runtime.CreateTemplate("faller");
        root.Transform.Position = new Vector3(0, 3, 0);
        root.AddComponent<Rigidbody>();
        var rootProbe = root.AddComponent<ContactProbe>();
        // Collider and rigidbody sit on different objects. Both of their probes must hear of the
        // gate, while the gate hears of the ball, the collider that touched it, and not of the
        // root.
        var ball = host.Runtime.CreateObject("ball", root.Transform);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        var ballProbe = ball.AddComponent<ContactProbe>();
        root.SetActive(true);

        host.RunSeconds(2f);
        Assert.True(root.Transform.Position.Y < -3f, "a trigger does not stop the body");
        Assert.Equal(["trigger enter gate", "trigger exit gate"], ballProbe.Journal);
        Assert.Equal(["trigger enter gate", "trigger exit gate"], rootProbe.Journal);
        Assert.Equal(["trigger enter ball", "trigger exit ball"], gateProbe.Journal);
    }

    [Fact]
    public void LandingRaisesCollisionEnterWithContactsAndImpactSpeedThenLeavingRaisesExit()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var box = host.Box(new Vector3(0, 2, 0));
        var probe = box.GameObject.AddComponent<ContactProbe>();
        Assert.True(host.RunUntil(() => probe.Journal.Count > 0, 2f));
        // Half a second of resting on the floor must add nothing to the journal: enter is raised
        // once per contact.
        host.RunSeconds(0.5f);
        Assert.Equal(["collision enter floor"], probe.Journal);

        var landing = probe.Collisions[0];
        Assert.Null(landing.Rigidbody);
        Assert.NotEmpty(landing.Contacts);
        Assert.All(landing.Contacts, c =>
        {
            // The normal points out of the floor, towards the box that receives the callback.
            Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal {c.Normal}");
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        });
        Assert.InRange(landing.RelativeVelocity.Y, 4f, 7f); // fell about 1.5 units: √(2 g h) ≈ 5.4

        // After 0.3 s at this speed the box is about 2 units up and still rising, so no second
        // landing can enter the journal.
        box.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        host.RunSeconds(0.3f);
        Assert.Equal(["collision enter floor", "collision exit floor"], probe.Journal);
    }

    /// <summary>
    /// With the rule off the box comes to rest at 0.5. With it on, 1.5 s of fall from y = 2 ends
    /// near −9, well below the −5 asked for.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -5f)]
    public void IgnoredLayerPairsPassThroughEachOther(bool ignore, float expectedBelow)
    {
        using var host = HeadlessHost.ForTests();
        var world = host.World();
        world.IgnoreLayerCollision(8, 9, ignore);
        // Asked with the layers swapped, because the rule holds for the pair in either order.
        Assert.Equal(ignore, world.GetIgnoreLayerCollision(9, 8));
        host.Floor(layer: 9);
        var box = host.Box(new Vector3(0, 2, 0), layer: 8);
        var probe = box.GameObject.AddComponent<ContactProbe>();
        host.RunSeconds(1.5f);
        Assert.True(box.Transform.Position.Y < expectedBelow + 0.1f);
        // A box that falls through has no resting height, so its lower bound is only nominal.
        Assert.True(box.Transform.Position.Y > expectedBelow - (ignore ? 100f : 0.1f));
        Assert.Equal(ignore, probe.Journal.Count == 0);
    }

    [Fact]
    public void InvalidLayersAreRefusedWithAnError()
    {
        using var host = HeadlessHost.ForTests();
        host.World().IgnoreLayerCollision(3, 40);
        Assert.Equal(["Layer 40 is outside 0-31; the layer collision rule was not changed."], host.Runtime.Log.CapturedMessages(LogLevel.Error));
        // Asking about a layer out of range answers false.
        Assert.False(host.World().GetIgnoreLayerCollision(3, 40));
    }

    [Fact]
    public void BoneCollidersAsTriggersOverlapWithoutPushingAndCollideOnceSolid()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var box = host.Box(new Vector3(0, 0.3f, 0)); // sunk into the floor
        var collider = box.GetComponent<BoxCollider>()!;
        collider.IsTrigger = true;
        // Kinematic, so neither gravity nor the overlap moves it from 0.3.
        box.IsKinematic = true;
        var probe = box.GameObject.AddComponent<ContactProbe>();
        host.RunSeconds(0.5f);
        Assert.Equal(["trigger enter floor"], probe.Journal);
        Assert.Equal(0.3f, box.Transform.Position.Y, 4);

        collider.IsTrigger = false;
        box.IsKinematic = false;
        host.RunSeconds(1.5f);
        // Turning solid has to close the trigger contact before the collision opens, and the box
        // is then pushed up from 0.3 to its resting height of 0.5.
        Assert.Equal(["trigger enter floor", "trigger exit floor", "collision enter floor"], probe.Journal);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
    }
}
