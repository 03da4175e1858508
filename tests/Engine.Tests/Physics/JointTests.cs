/*
 * Exercises CharacterJoint on small scenes: its angle limits, its pivot, and its removal. Most
 * tests hang a rod from the world with Pendulum, let Twister press it against a limit, run the
 * host for a while and read the resulting twist and swing through Angles. The last test joins
 * pairs of boxes instead and destroys first a connected body, then a joint. Tolerances are a few
 * degrees or centimetres, since the joints are solved over many steps and settle near their
 * targets.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A rod along local X hung from a fixed world pivot at the origin, in zero gravity.</summary>
    private static (Rigidbody Rod, CharacterJoint Joint) Pendulum(HeadlessHost host)
    {
        host.World().Gravity = Vector3.Zero;
        var go = host.Runtime.CreateTemplate("rod");
        // The capsule is 1 long and centred at 0.5, so it reaches from the pivot to X = 1 and its
        // centre of mass lies 0.5 from the pivot.
        go.AddComponent<CapsuleCollider>(c => { c.Direction = CapsuleDirection.X; c.Radius = 0.1f; c.Height = 1f; c.Center = new Vector3(0.5f, 0, 0); });
        var rod = go.AddComponent<Rigidbody>();
        var joint = go.AddComponent<CharacterJoint>();
        // Activated last, so the collider, body and joint come to life together. No ConnectedBody
        // is set, which ties the joint to the world.
        go.SetActive(true);
        return (rod, joint);
    }

    /// <summary>
    /// The rod starts unrotated, so its world rotation is itself the deviation from the rest pose.
    /// </summary>
    private static (float Twist, float Swing) Angles(Rigidbody rod) => JointAngles.Of(rod.Transform.Rotation, Vector3.UnitX);

    /// <summary>Keeps spinning its body about a world axis, so the joint rests against a limit.</summary>
    public sealed class Twister : Script
    {
        public Vector3 Acceleration;

        /// <summary>
        /// Applied again on each physics step, so the rod is held against its limit instead of
        /// bouncing off and drifting back. It needs a Rigidbody on the same object.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddTorque(Acceleration, ForceMode.Acceleration);
    }

    [Theory]
    [InlineData(4f, 0f, 0f, 70f, 0f)]    // positive spin about the axis stops at the high twist
    [InlineData(-4f, 0f, 0f, -20f, 0f)]  // negative spin stops at the low twist
    [InlineData(0f, 4f, 0f, 0f, 40f)]    // about the swing axis: swing 1
    [InlineData(0f, 0f, 4f, 0f, 15f)]    // about the third axis: swing 2
    public void SpinStopsAtTheLimitOnItsSide(float wx, float wy, float wz, float twist, float swing)
    {
        using var host = HeadlessHost.ForTests();
        var (rod, joint) = Pendulum(host);
        joint.Swing2Limit = new SoftJointLimit(15f);
        rod.GameObject.AddComponent<Twister>(t => t.Acceleration = new Vector3(wx, wy, wz));
        // Unhindered, 4 rad/s² for 1.5 s would turn the rod by 4.5 rad, about 258°, so it has
        // ample time to reach a stop at 70°. Apart from swing 2, the expected angles come from the
        // joint's default limits.
        host.RunSeconds(1.5f);
        var a = Angles(rod);
        Assert.InRange(a.Twist, twist - 4f, twist + 4f);
        Assert.InRange(a.Swing, swing - 4f, swing + 4f);
        Assert.True(rod.WorldCenterOfMass.Length() is > 0.45f and < 0.52f, "the pivot holds");
    }

    [Fact]
    public void LimitsWrittenAtRunTimeTakeEffectOnTheNextSteps()
    {
        using var host = HeadlessHost.ForTests();
        var (rod, joint) = Pendulum(host);
        rod.GameObject.AddComponent<Twister>(t => t.Acceleration = new Vector3(4f, 0, 0));
        host.RunSeconds(1f);
        Assert.InRange(Angles(rod).Twist, 66f, 74f);

        // The rod rests near 70° with the torque still on, so the tighter limit has to pull it
        // back by some 60° against that push.
        joint.HighTwistLimit = new SoftJointLimit(10f, 0.2f, 1f);
        Assert.Equal(new SoftJointLimit(10f, 0.2f, 1f), joint.HighTwistLimit);
        host.RunSeconds(1.5f);
        Assert.InRange(Angles(rod).Twist, 6f, 14f);

        host.Runtime.DestroyImmediate(rod.GetComponent<Twister>());
        // With the torque gone, leftover spin would still turn the rod and blur the check that
        // rebuilding the joint causes no jump.
        rod.AngularVelocity = Vector3.Zero;
        joint.Axis = Vector3.UnitZ; // rebuilt in the current pose, which becomes the rest pose: no jump
        Assert.True(joint.IsBuilt);
        host.RunSeconds(0.5f);
        // Twist is still measured about X although the joint's axis is now Z, because the question
        // is whether the rod kept its pose of about 10°.
        Assert.InRange(JointAngles.Of(rod.Transform.Rotation, Vector3.UnitX).Twist, 6f, 14f);
    }

    [Fact]
    public void ConnectedAnchorWrittenByHandMovesThePivot()
    {
        using var host = HeadlessHost.ForTests();
        var (rod, joint) = Pendulum(host);
        host.RunFrames(2);
        Assert.Equal(Vector3.Zero, joint.ConnectedAnchor);
        // Switched off before the write, so that the anchor set by hand is the one in force.
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = new Vector3(0, 1, 0);
        host.RunSeconds(2f);
        // The joint pivots at the rod's own origin, so the transform's position shows where the
        // pivot has gone.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), rod.Transform.Position) < 0.03f, $"pivot at {rod.Transform.Position}");

        // Switching back on recomputes the anchor from the rod's present position at once; no step
        // runs before the check.
        joint.AutoConfigureConnectedAnchor = true;
        Assert.True(Vector3.Distance(rod.Transform.Position, joint.ConnectedAnchor) < 1e-3f);
    }

    [Fact]
    public void DestroyingTheJointOrEitherBodyRemovesTheConstraints()
    {
        using var host = HeadlessHost.ForTests();
        var parent = host.Box(new Vector3(0, 3, 0), name: "parent");
        parent.IsKinematic = true;
        var child = host.Box(new Vector3(0, 1.9f, 0), name: "child");
        // The upper box ends at y = 2.5 and the lower one starts at 2.4. An anchor 0.55 above the
        // child's centre lies at 2.45, in the middle of that gap.
        var joint = child.GameObject.AddComponent<CharacterJoint>(j => { j.ConnectedBody = parent; j.Anchor = new Vector3(0, 0.55f, 0); });
        Assert.True(joint.IsBuilt);
        host.RunSeconds(1f);
        Assert.InRange(child.Transform.Position.Y, 1.85f, 1.95f);

        host.Runtime.Destroy(parent.GameObject);
        host.RunSeconds(0.5f);
        Assert.False(joint.IsBuilt);
        // At 9.81 units/s², half a second of free fall covers about 1.2 units, taking the child
        // from 1.9 to roughly 0.7, well under the bound.
        Assert.True(child.Transform.Position.Y < 1.2f, "the child falls once its parent is gone");

        var other = host.Box(new Vector3(5, 3, 0), kinematic: true, name: "other");
        var hanging = host.Box(new Vector3(5, 1.9f, 0), name: "hanging");
        var second = hanging.GameObject.AddComponent<CharacterJoint>(j => { j.ConnectedBody = other; j.Anchor = new Vector3(0, 0.55f, 0); });
        host.RunSeconds(0.5f);
        // This time both bodies survive and just the joint goes, which must free the hanging box
        // as well.
        host.Runtime.Destroy(second);
        host.RunSeconds(0.5f);
        Assert.True(hanging.Transform.Position.Y < 1.2f);
        Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }
}
