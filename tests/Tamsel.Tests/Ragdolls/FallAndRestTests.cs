using Engine.Tests.Physics;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Tamsel.Tests.Characters;

namespace Tamsel.Tests.Ragdolls;

public class FallAndRestTests
{
    /// <summary>
    /// How far a joint may look past its limit angle, degrees: soft limits give a little, and at large swings this
    /// swing-then-twist split differs from the solver's own by a few degrees.
    /// </summary>
    private const float LimitTolerance = 8f;

    /// <summary>Switches a standing hostage to a ragdoll and shoves its chest along +Z by <paramref name="push"/> units per second.</summary>
    internal static Ragdoll Shoved(HeadlessHost host, float push, float yaw = 0f)
    {
        host.Floor();
        var ragdoll = host.Hostage(Vector3.Zero, yaw);
        host.RunFrames(3);
        ragdoll.RagdollEnabled = true;
        var forward = ragdoll.Transform.Forward;
        ragdoll.Body(HumanBone.Chest).AddForce(forward * push, ForceMode.VelocityChange);
        return ragdoll;
    }

    [Theory]
    [InlineData(-1.5f)]
    [InlineData(1.5f)]
    [InlineData(0f)]
    public void AReleasedRagdollFallsAndComesToRestInsideItsJointLimits(float push)
    {
        using var host = HeadlessHost.ForTests();
        var ragdoll = Shoved(host, push);
        var hips = ragdoll.Bone(HumanBone.Hips);
        Assert.True(host.RunUntil(() => hips.Position.Y < 0.5f, 1f), $"hips still at {hips.Position.Y}");
        host.RunSeconds(4f);

        foreach (var body in hips.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            var name = body.Name;
            Assert.True(body.Velocity.Length() < 0.15f, $"{name} still moves at {body.Velocity.Length()}");
            Assert.True(body.GetComponent<Collider>()!.Bounds.Min.Y > -0.03f, $"{name} sank to {body.GetComponent<Collider>()!.Bounds.Min.Y}");
            if (body.GetComponent<CharacterJoint>() is not { } joint) continue;
            // Every bone's bind rotation is identity, so its local rotation is its deviation from the bind pose.
            var (twist, swing) = JointAngles.Of(body.Transform.LocalRotation, joint.Axis);
            Assert.True(twist >= joint.LowTwistLimit.Limit - LimitTolerance && twist <= joint.HighTwistLimit.Limit + LimitTolerance,
                $"{name} twists {twist}, limits {joint.LowTwistLimit.Limit}..{joint.HighTwistLimit.Limit} (swing {swing})");
            Assert.True(swing <= MathF.Max(joint.Swing1Limit.Limit, joint.Swing2Limit.Limit) + LimitTolerance, $"{name} swings {swing}");
            var pivot = body.Transform.TransformPoint(joint.Anchor);
            var socket = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.True(Vector3.Distance(pivot, socket) < 0.02f, $"{name} pulled {Vector3.Distance(pivot, socket)} out of its socket");
        }
    }

    [Fact]
    public void ABodyThatKeepsSlidingNeverStandsUp()
    {
        using var host = HeadlessHost.ForTests();
        var ragdoll = Shoved(host, -1.5f);
        host.RunSeconds(2f);
        var pusher = ragdoll.GameObject.AddComponent<Pusher>(p =>
        {
            p.Bodies = ragdoll.Bone(HumanBone.Hips).GameObject.GetComponentsInChildren<Rigidbody>();
            p.Velocity = new Vector3(0.5f, 0f, 0f);
        });
        host.RunFrames(3);
        ragdoll.RagdollEnabled = false;

        host.RunSeconds(2f);
        Assert.Equal(Ragdoll.RagdollState.WaitStablePosition, ragdoll.State);

        host.Runtime.DestroyImmediate(pusher);
        Assert.True(host.RunUntil(() => ragdoll.State == Ragdoll.RagdollState.BlendToAnimate, 4f));
    }
}
