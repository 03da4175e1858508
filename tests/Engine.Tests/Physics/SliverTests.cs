using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>What a cut leaves behind: slivers and crumbs of a bone, still on the bone's joints.</summary>
public class SliverTests
{
    /// <summary>Far above anything a jointed limb does, far below where the solver gives up on a body.</summary>
    private const float SaneSpin = 150f;

    /// <summary>A hull of the box <paramref name="size"/> centred on <paramref name="center"/>, as a cut leaves of a bone.</summary>
    private static Rigidbody Sliver(HeadlessHost host, Vector3 position, Vector3 center, Vector3 size, float mass)
    {
        var go = host.Runtime.CreateTemplate("sliver");
        go.Transform.Position = position;
        var h = size / 2f;
        Vector3[] corners = [.. from x in new[] { -h.X, h.X } from y in new[] { -h.Y, h.Y } from z in new[] { -h.Z, h.Z } select center + new Vector3(x, y, z)];
        go.AddComponent<ConvexHullCollider>(c => c.SetPoints(corners));
        var body = go.AddComponent<Rigidbody>(r => { r.Mass = mass; r.AngularDrag = 0.5f; });
        go.SetActive(true);
        return body;
    }

    /// <summary>A whole leg hanging from <paramref name="hip"/>, jointed to <paramref name="to"/> there.</summary>
    private static Rigidbody Leg(HeadlessHost host, Vector3 hip, Rigidbody to, float mass, Vector3 spin)
    {
        var go = host.Runtime.CreateTemplate("leg");
        go.Transform.Position = hip;
        go.AddComponent<CapsuleCollider>(c => { c.Direction = CapsuleDirection.Y; c.Radius = 0.07f; c.Height = 0.45f; c.Center = new Vector3(0, -0.225f, 0); });
        var body = go.AddComponent<Rigidbody>(r => { r.Mass = mass; r.AngularDrag = 0.5f; r.AngularVelocity = spin; });
        go.AddComponent<CharacterJoint>(j =>
        {
            j.ConnectedBody = to;
            j.Axis = -Vector3.UnitY;
            j.LowTwistLimit = new SoftJointLimit(-20f);
            j.HighTwistLimit = new SoftJointLimit(70f);
            j.Swing1Limit = new SoftJointLimit(30f);
            j.Swing2Limit = new SoftJointLimit(20f);
        });
        go.SetActive(true);
        return body;
    }

    /// <summary>Steps the scene, returning the fastest spin any body reached.</summary>
    private static float RunWatchingSpin(HeadlessHost host, float seconds, params Rigidbody[] bodies)
    {
        var fastest = 0f;
        for (var f = 0; f < seconds * 60f; f++)
        {
            host.RunFrame();
            foreach (var b in bodies) fastest = MathF.Max(fastest, b.AngularVelocity.Length());
        }
        return fastest;
    }

    [Theory]
    [InlineData(0.03f, 0.03f, 0.01f, 0.05f)]   // a flake of the hips, a twentieth of its mass
    [InlineData(0.02f, 0.01f, 0.01f, 0.03f)]   // a chip far lighter than the legs
    [InlineData(0.04f, 0.004f, 0.03f, 0.5f)]   // a thin shaving that kept a share of the hips' mass
    public void HipSliverBetweenTwoHeavyLegsFallsAndLands(float sx, float sy, float sz, float mass)
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var at = new Vector3(0, 1.2f, 0);
        // The hip pivots stay where the whole hips had them, a hand's breadth from what is left.
        var sliver = Sliver(host, at, new Vector3(0.02f, 0.15f, 0.06f), new Vector3(sx, sy, sz), mass);
        sliver.Velocity = new Vector3(1.5f, 2f, 0f);
        var left = Leg(host, at + new Vector3(-0.1f, 0, 0), sliver, 5.5f, new Vector3(12f, 0f, -8f));
        var right = Leg(host, at + new Vector3(0.1f, 0, 0), sliver, 3.5f, new Vector3(-6f, 4f, 15f));

        var fastest = RunWatchingSpin(host, 6f, sliver, left, right);

        Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Warning));
        Assert.True(fastest < SaneSpin, $"spun at {fastest} rad/s");
        foreach (var leg in new[] { left, right })
        {
            var joint = leg.GetComponent<CharacterJoint>()!;
            var gap = Vector3.Distance(leg.Transform.TransformPoint(joint.Anchor), sliver.Transform.TransformPoint(joint.ConnectedAnchor));
            Assert.True(gap < 0.03f, $"the {leg.Name} came {gap} out of its socket");
        }
        foreach (var b in new[] { sliver, left, right })
        {
            Assert.True(b.Velocity.Length() < 0.2f && b.AngularVelocity.Length() < 1f, $"{b.Name} still moves");
            // Resting contacts settle about a centimetre deep; a limb pressing a sliver under would go further.
            Assert.True(b.WorldCenterOfMass.Y is > -0.015f and < 0.3f, $"{b.Name} rests at {b.WorldCenterOfMass.Y}");
        }
    }
}
