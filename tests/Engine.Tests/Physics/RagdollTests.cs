/*
 * Runs the eleven-bone rig through a fall, a repeat of that fall and a switch from animated to
 * simulated. DropRagdoll sets up the tumbling start that the first two tests share; the third
 * builds its own upright figure and drags it along by its root. The checks read bodies and joints
 * from the rig's Bones list, where index 0 is the hips.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>How far soft limits may be pressed past their angle, degrees.</summary>
    private const float LimitTolerance = 6f;

    private static RagdollRig DropRagdoll(HeadlessHost host)
    {
        host.Floor();
        var rig = new RagdollRig(host, new Vector3(0, 2f, 0), Rotation.Euler(35f, 20f, 60f));
        // Just the hips are spun; the other bones get their motion through the joints.
        rig.Bones[0].Body.AngularVelocity = new Vector3(2f, 0f, 3f);
        return rig;
    }

    [Fact]
    public void JointedChainFallsOntoTheFloorAndRestsInsideItsLimits()
    {
        using var host = HeadlessHost.ForTests();
        var rig = DropRagdoll(host);
        Assert.Equal(11, rig.Bones.Count);
        // Skips the hips, which have no joint.
        Assert.All(rig.Bones.Skip(1), b => Assert.True(b.Joint!.IsBuilt));

        host.RunSeconds(0.4f);
        // Free fall for 0.4 s covers about 0.8 units at 9.81 units/s², so a drop of 0.2 is a
        // modest demand.
        Assert.True(rig.Bones[0].Body.Transform.Position.Y < 1.8f, "it falls");
        host.RunSeconds(7.6f);

        foreach (var (body, joint, bind) in rig.Bones)
        {
            var name = body.Name;
            Assert.True(body.Velocity.Length() < 0.15f, $"{name} still moves at {body.Velocity.Length()}");
            Assert.True(body.Transform.Position.Y > -0.02f, $"{name} sank to {body.Transform.Position.Y}");
            if (joint is null) continue;
            var parent = joint.ConnectedBody!;
            // Deviation takes out the parent's rotation and the bind rotation, so a bone in its
            // built pose reads zero twist and zero swing.
            var (twist, swing) = JointAngles.Of(JointAngles.Deviation(parent.Transform.Rotation, body.Transform.Rotation, bind), joint.Axis);
            Assert.InRange(twist, joint.LowTwistLimit.Limit - LimitTolerance, joint.HighTwistLimit.Limit + LimitTolerance);
            // Swing is one angle whatever its direction, so it is held to the larger of the two
            // limits. For the lower arm, with 10 and 20, that allows 26 with the tolerance.
            Assert.True(swing <= MathF.Max(joint.Swing1Limit.Limit, joint.Swing2Limit.Limit) + LimitTolerance, $"{name} swings {swing}");
            var pivot = body.Transform.TransformPoint(joint.Anchor);
            var socket = parent.Transform.TransformPoint(joint.ConnectedAnchor);
            // Pivot and socket are the same point seen from the two bodies, so their distance is
            // how far the joint has been pulled apart.
            Assert.True(Vector3.Distance(pivot, socket) < 0.02f, $"{name} pulled {Vector3.Distance(pivot, socket)} out of its socket");
        }
    }

    [Fact]
    public void SameSetupGivesTheSameMotionBitForBit()
    {
        (Vector3, Quaternion)[] Run()
        {
            // Each run gets its own host, so nothing carries over from the first to the second.
            using var host = HeadlessHost.ForTests();
            var rig = DropRagdoll(host);
            host.Box(new Vector3(0.3f, 4f, 0.2f), 0.5f); // something to land on it
            host.RunSeconds(3f);
            return rig.Poses();
        }

        var first = Run();
        var second = Run();
        // Compares floats exactly, without tolerance, so the smallest difference in any bone's
        // pose fails.
        Assert.Equal(first, second);
    }

    [Fact]
    public void AnimatedRagdollFollowsItsBonesAndFallsWhenReleased()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var rig = new RagdollRig(host, new Vector3(0, 1.05f, 0), Quaternion.Identity);
        foreach (var (body, _, _) in rig.Bones)
        {
            // Kinematic bodies follow their transforms, and as triggers they don't push against
            // the floor or each other while the root drags them.
            body.IsKinematic = true;
            body.GetComponent<Collider>()!.IsTrigger = true;
        }
        for (var i = 0; i < 30; i++)
        {
            // 0.05 per frame at 60 frames a second is 3 units/s, which is why the hips should
            // report more than 2.
            rig.Root.Transform.Position += new Vector3(0.05f, 0, 0);
            host.RunFrame();
        }
        var hips = rig.Bones[0].Body;
        Assert.Equal(rig.Root.Transform.Position.X, hips.WorldCenterOfMass.X, 2);
        Assert.True(hips.Velocity.X > 2f, "kinematic bones carry the animation's speed");

        foreach (var (body, _, _) in rig.Bones)
        {
            // Made solid before being released, so no bone is ever dynamic while its collider is
            // still a trigger.
            body.GetComponent<Collider>()!.IsTrigger = false;
            body.IsKinematic = false;
        }
        host.RunSeconds(4f);
        Assert.True(hips.Transform.Position.Y < 0.5f, $"hips at {hips.Transform.Position.Y}");
        // The root stays where the loop left it, so a lead of the hips over it comes from the
        // speed they carried when released.
        Assert.True(hips.Transform.Position.X > rig.Root.Transform.Position.X + 0.2f, "it keeps some of its run");
        Assert.All(rig.Bones, b => Assert.True(b.Body.Transform.Position.Y > -0.02f));
    }
}
