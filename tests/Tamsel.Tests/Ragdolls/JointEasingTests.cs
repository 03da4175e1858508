/*
 * Tests how a Ragdoll eases its joints when it is switched on: limits open wide at once, the
 * connected anchor moves from the posed place to the designed one, and the designed limits return
 * after a later physics step. Setup prepares a hostage with a displaced left shin and returns the
 * designed anchor; each test then records the limits, sets RagdollEnabled and watches the joint
 * frame by frame. The order matters, since limits and anchor have to be read before the switch
 * changes them. The other tests vary the conditions: stopped time, a joint without automatic
 * anchor, and a repeated switch.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Tamsel.Tests.Characters;

namespace Tamsel.Tests.Ragdolls;

public class JointEasingTests
{
    /// <summary>
    /// Limit angle in degrees while a joint is eased; the low twist limit gets the negative of it.
    /// </summary>
    private const float Free = 177f;

    /// <summary>Where the pose has moved the shin from its designed place when the ragdoll is switched on.</summary>
    private static readonly Vector3 Stretch = new(0f, -0.05f, 0f);

    /// <summary>
    /// A standing hostage whose left knee has a designed limit with bounce and contact distance set, and whose shin the
    /// pose has pulled a little out of its socket, so the anchor has somewhere to ease from.
    /// </summary>
    private static (Ragdoll Ragdoll, CharacterJoint Knee, Vector3 Anchor) Setup(HeadlessHost host)
    {
        host.Floor();
        var ragdoll = host.Hostage(Vector3.Zero);
        var knee = ragdoll.Bone(HumanBone.LeftLowerLeg).GetComponent<CharacterJoint>()!;
        // The second and third values are not zero, so a test can tell whether easing keeps them
        // or wipes them.
        knee.HighTwistLimit = new SoftJointLimit(120f, 0.3f, 2f);
        host.RunFrames(3);
        // Read before the shin is moved, so it is the designed anchor that every restore is
        // compared with.
        var anchor = knee.ConnectedAnchor;
        // A running Animator would write the pose again and undo the shift of the shin.
        ragdoll.GetComponent<Animator>()!.Enabled = false;
        knee.Transform.LocalPosition += Stretch;
        return (ragdoll, knee, anchor);
    }

    /// <summary>
    /// Tuples compare by value, so one Equal covers all four limits exactly; Item2 is the high
    /// twist limit.
    /// </summary>
    private static (SoftJointLimit, SoftJointLimit, SoftJointLimit, SoftJointLimit) Limits(CharacterJoint j) =>
        (j.LowTwistLimit, j.HighTwistLimit, j.Swing1Limit, j.Swing2Limit);

    [Fact]
    public void JointsAreFreedAtOnceAndGetTheirDesignedLimitsBackExactlyAfterThePhysicsStepThatFollowsTheEasing()
    {
        using var host = HeadlessHost.ForTests();
        var (ragdoll, knee, anchor) = Setup(host);
        var designed = Limits(knee);
        var time = host.Runtime.Time;
        var switchedAt = time.TimeSinceStart;

        ragdoll.RagdollEnabled = true;

        // No frame has run since the switch, so the joints must be freed within the setter itself.
        Assert.True(ragdoll.IsEasing(knee));
        Assert.Equal(new SoftJointLimit(Free, 0.3f, 2f), knee.HighTwistLimit);
        Assert.Equal(-Free, knee.LowTwistLimit.Limit);
        Assert.Equal(Free, knee.Swing1Limit.Limit);
        Assert.Equal(Free, knee.Swing2Limit.Limit);
        Assert.True(Vector3.Distance(anchor + Stretch, knee.ConnectedAnchor) < 1e-4f, $"the anchor starts at {knee.ConnectedAnchor}, not where the pose left it");

        var previousHigh = knee.HighTwistLimit.Limit;
        var restored = host.RunUntil(() =>
        {
            if (!ragdoll.IsEasing(knee)) return true;
            var high = knee.HighTwistLimit.Limit;
            // The angle may only shrink, from 177 towards the designed 120, and never pass below
            // it.
            Assert.InRange(high, designed.Item2.Limit, previousHigh);
            Assert.Equal(0.3f, knee.HighTwistLimit.Bounciness);
            previousHigh = high;
            return false;
        }, 1f);
        Assert.True(restored);
        // Easing lasts at least 0.3 s of game time; the small tolerance absorbs float rounding.
        Assert.True(time.TimeSinceStart - switchedAt >= 0.3f - 1e-4f, $"restored after {time.TimeSinceStart - switchedAt} s");
        Assert.Equal(designed, Limits(knee));
        Assert.Equal(anchor, knee.ConnectedAnchor); // the rig's own, not one taken from the fallen pose
        // previousHigh is the last angle seen while still easing, so the final drop to 120 came
        // with the restore.
        Assert.True(previousHigh > designed.Item2.Limit, "the designed limit arrives with the restore, not before");
    }

    [Fact]
    public void TheFinalAnchorIsSetInOneFrameAndTheRestoreWaitsForTheNextPhysicsStep()
    {
        using var host = HeadlessHost.ForTests();
        var (ragdoll, knee, anchor) = Setup(host);
        var designed = Limits(knee);
        var time = host.Runtime.Time;
        ragdoll.RagdollEnabled = true;

        // Frames run 60 a second and physics steps 50, so some frames have none.
        var sawAnchorWaiting = false;
        // The cap of 60 frames, one second, keeps a joint that never finishes from hanging the
        // test; the check after the loop then fails.
        for (var frame = 0; frame < 60 && ragdoll.IsEasing(knee); frame++)
        {
            var steppedBefore = time.FixedTime;
            host.RunFrame();
            // FixedTime advances only when a physics step runs, so comparing it around the frame
            // shows whether there was one.
            var stepped = time.FixedTime > steppedBefore;
            if (!ragdoll.IsEasing(knee))
            {
                Assert.True(stepped, "restored in a frame without a physics step");
                Assert.True(sawAnchorWaiting, "the designed anchor was never set while waiting");
            }
            else if (Vector3.Distance(knee.ConnectedAnchor, anchor) < 1e-6f)
            {
                // The waiting stage: the anchor is already the designed one, but the limits must
                // still be wider until physics has stepped with it.
                sawAnchorWaiting = true;
                Assert.NotEqual(designed, Limits(knee));
            }
        }
        Assert.False(ragdoll.IsEasing(knee));
        Assert.Equal(designed, Limits(knee));
    }

    [Fact]
    public void WithTimeStoppedTheJointsStayFreeUntilTimeRunsAgain()
    {
        using var host = HeadlessHost.ForTests();
        var (ragdoll, knee, _) = Setup(host);
        var designed = Limits(knee);
        // Stopped before the switch, so freeing the joints must not depend on time passing, while
        // everything after it does.
        host.Runtime.Time.TimeScale = 0f;
        ragdoll.RagdollEnabled = true;

        host.RunSeconds(1f);
        Assert.Equal(Free, knee.HighTwistLimit.Limit);
        Assert.Equal(-Free, knee.LowTwistLimit.Limit);
        Assert.True(ragdoll.IsEasing(knee));

        host.Runtime.Time.TimeScale = 1f;
        // Enough for the 0.3 s of easing plus the physics step that the restore waits for.
        host.RunSeconds(0.5f);
        Assert.False(ragdoll.IsEasing(knee));
        Assert.Equal(designed, Limits(knee));
    }

    [Fact]
    public void AJointWithoutAutomaticAnchorIsLeftExactlyAsDesigned()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var ragdoll = host.Hostage(Vector3.Zero);
        var elbow = ragdoll.Bone(HumanBone.RightLowerArm).GetComponent<CharacterJoint>()!;
        host.RunFrames(3);
        // Turned off before the switch, which is when the ragdoll must decide to pass over this
        // joint.
        elbow.AutoConfigureConnectedAnchor = false;
        var anchor = elbow.ConnectedAnchor;
        var designed = Limits(elbow);

        ragdoll.RagdollEnabled = true;
        // The checks come before each frame, so the first round sees the state right after the
        // switch; 40 frames are 0.67 s, longer than a whole easing.
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal(designed, Limits(elbow));
            Assert.Equal(anchor, elbow.ConnectedAnchor);
            Assert.False(elbow.AutoConfigureConnectedAnchor);
            host.RunFrame();
        }
    }

    [Fact]
    public void SwitchingOnAgainWhileEasingLeavesTheRunningEasingToFinishAndAfterItEasesAfresh()
    {
        using var host = HeadlessHost.ForTests();
        var (ragdoll, knee, anchor) = Setup(host);
        var designed = Limits(knee);
        ragdoll.RagdollEnabled = true;
        host.RunSeconds(0.1f);
        var eased = knee.HighTwistLimit.Limit;
        // A third of the way through, the angle must be clear of both ends, between 121 and 176.
        Assert.InRange(eased, designed.Item2.Limit + 1f, Free - 1f);

        ragdoll.RagdollEnabled = true;
        // A restart would have put the angle back to 177.
        Assert.Equal(eased, knee.HighTwistLimit.Limit);
        Assert.All(ragdoll.Bone(HumanBone.Hips).GameObject.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.IsKinematic));

        // Ends 0.35 s after the first switch. An easing restarted at 0.1 s would last until 0.4 s
        // at least, so being finished here proves that the first one ran on.
        host.RunSeconds(0.25f);
        Assert.False(ragdoll.IsEasing(knee));
        Assert.Equal(designed, Limits(knee));
        // Waits on to show that the ignored second switch left nothing behind that touches the
        // limits later.
        host.RunSeconds(0.5f);
        Assert.Equal(designed, Limits(knee));

        // The same assignment starts a new easing now that none is running, although the ragdoll
        // was never switched off.
        ragdoll.RagdollEnabled = true;
        Assert.True(ragdoll.IsEasing(knee));
        Assert.Equal(Free, knee.HighTwistLimit.Limit);
        host.RunSeconds(0.5f);
        Assert.Equal(designed, Limits(knee));
        // After a second easing, begun from a fallen pose, the anchor is still the rig's own.
        Assert.Equal(anchor, knee.ConnectedAnchor);
    }
}
