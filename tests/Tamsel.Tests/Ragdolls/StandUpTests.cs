/*
 * Follows a ragdoll from its release through the wait for rest and the blend back to the animator,
 * and checks where the root lands, which way it faces and which stand-up state plays. Some tests
 * shove a figure and let it really fall, with a RestProbe keeping the last resting pose for
 * comparison. Others turn gravity off, so that a posed figure counts as resting at once and exact
 * positions can be expected. The last two call the static geometry helpers of Ragdoll directly,
 * without a host.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Tamsel.Tests.Characters;
using static Tamsel.Ragdoll;

namespace Tamsel.Tests.Ragdolls;

public class StandUpTests
{
    /// <summary>
    /// The blend length in seconds that these tests expect. It is not read from the ragdoll, so a
    /// change of the blend duration there has to be repeated here.
    /// </summary>
    private const float BlendTime = 0.5f;

    /// <summary>A shoved hostage, left to fall for a second and then released.</summary>
    private static (Ragdoll Ragdoll, RestProbe Probe) Released(HeadlessHost host, float push, float yaw = 0f)
    {
        var ragdoll = FallAndRestTests.Shoved(host, push, yaw);
        // Added before the release so that it sees the wait from its start. It stops recording
        // once the state changes, which leaves the last resting pose in place.
        var probe = host.Runtime.CreateObject("probe").AddComponent<RestProbe>(p => p.Ragdoll = ragdoll);
        host.RunSeconds(1f);
        ragdoll.RagdollEnabled = false;
        return (ragdoll, probe);
    }

    /// <summary>
    /// Needs a vector with some horizontal part: a vertical one becomes zero and normalizes to NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    [Theory]
    [InlineData(-1.5f, 0f, "StandUpFromBack", true)]
    [InlineData(-1.5f, 130f, "StandUpFromBack", true)]
    [InlineData(1.5f, 0f, "StandUpFromBelly", false)]
    [InlineData(1.5f, -100f, "StandUpFromBelly", false)]
    public void ARestingRagdollStandsUpFacingAlongItsBodyAndBlendsBackIntoTheAnimation(float push, float yaw, string standUp, bool onBack)
    {
        using var host = HeadlessHost.ForTests();
        var (ragdoll, probe) = Released(host, push, yaw);
        var animator = ragdoll.GetComponent<Animator>()!;
        var hips = ragdoll.Bone(HumanBone.Hips);
        Assert.True(ragdoll.RagdollEnabled);

        // The probe is compared with the root below, so the run stops as soon as the state
        // changes, before the blend can move the body far.
        Assert.True(host.RunUntil(() => ragdoll.State != RagdollState.WaitStablePosition, 6f), "it never came to rest");
        Assert.Equal(RagdollState.BlendToAnimate, ragdoll.State);
        Assert.False(ragdoll.RagdollEnabled);
        var standUpTime = host.Runtime.Time.TimeSinceStart;
        Assert.True(animator.Enabled);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(standUp), "the stand-up state for the side it lies on plays");

        // The root stands on the ground under the hips, turned along the body.
        var root = ragdoll.Transform;
        Assert.InRange(root.Position.Y, -0.01f, 0.01f);
        Assert.True(Vector3.Distance(root.Position with { Y = 0f }, probe.Hips with { Y = 0f }) < 0.01f, $"root at {root.Position}, hips lay at {probe.Hips}");
        // On its back the figure faces from head to hips, since its feet point that way when it
        // sits up; on its belly it faces from hips to head. A dot product above 0.99 allows about
        // 8 degrees of error.
        var headToHips = Flat(probe.Hips - probe.Head);
        Assert.True(Vector3.Dot(root.Forward, onBack ? headToHips : -headToHips) > 0.99f, $"faces {root.Forward}");
        Assert.Equal(Vector3.UnitY, root.Up, new ApproxVectorComparer(1e-4f));

        // The first blended frame still shows the resting pose; the bodies now follow the animation.
        Assert.True(Vector3.Distance(hips.Position, probe.Hips) < 0.05f, $"hips jumped from {probe.Hips} to {hips.Position}");
        Assert.All(hips.GameObject.GetComponentsInChildren<Rigidbody>(), b => Assert.True(b.IsKinematic));
        Assert.All(hips.GameObject.GetComponentsInChildren<Collider>(), c => Assert.True(c.IsTrigger));

        Assert.True(host.RunUntil(() => ragdoll.State == RagdollState.Animated, 1f));
        var blended = host.Runtime.Time.TimeSinceStart - standUpTime;
        // Frames are discrete, so the measured time may lie between 0.48 and 0.54 seconds.
        Assert.InRange(blended, BlendTime - 0.02f, BlendTime + 0.04f);

        host.RunSeconds(2f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.LocomotionState));
        Assert.True(ragdoll.Bone(HumanBone.Head).Position.Y > 1.5f, $"head at {ragdoll.Bone(HumanBone.Head).Position.Y}: not standing");
        Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }

    [Fact]
    public void WithTimeStoppedTheBlendHoldsItsWeight()
    {
        using var host = HeadlessHost.ForTests();
        var (ragdoll, _) = Released(host, -1.5f);
        Assert.True(host.RunUntil(() => ragdoll.State == RagdollState.BlendToAnimate, 6f));
        // Moves partway into the blend, so that the spine shows a mixture and a weight that kept
        // running would change it.
        host.RunFrames(6);
        var spine = ragdoll.Bone(HumanBone.Spine);
        var held = spine.LocalRotation;

        host.Runtime.Time.TimeScale = 0f;
        // Four times the blend length: a blend that ignored the time scale would be over by now.
        host.RunSeconds(2f);
        Assert.Equal(RagdollState.BlendToAnimate, ragdoll.State);
        Assert.Equal(held, spine.LocalRotation);

        host.Runtime.Time.TimeScale = 1f;
        // Part of the blend was already spent before the stop, so the rest must fit within one
        // full blend time.
        Assert.True(host.RunUntil(() => ragdoll.State == RagdollState.Animated, BlendTime));
    }

    [Fact]
    public void SwitchingOnDuringTheBlendStopsItAndTheBodyFallsFromItsPose()
    {
        using var host = HeadlessHost.ForTests();
        var (ragdoll, _) = Released(host, -1.5f);
        Assert.True(host.RunUntil(() => ragdoll.State == RagdollState.BlendToAnimate, 6f));
        host.RunFrames(10);
        var head = ragdoll.Bone(HumanBone.Head);
        var raised = head.Position.Y;

        ragdoll.RagdollEnabled = true;
        Assert.Equal(RagdollState.Ragdolled, ragdoll.State);
        Assert.False(ragdoll.GetComponent<Animator>()!.Enabled);
        // Compared exactly and before another frame runs: the switch itself must not move the
        // bones.
        Assert.Equal(raised, head.Position.Y);

        host.RunSeconds(1.5f);
        Assert.Equal(RagdollState.Ragdolled, ragdoll.State);
        Assert.True(head.Position.Y < raised, $"head stays at {head.Position.Y}");
    }

    [Fact]
    public void WithoutAStandUpStateNothingIsPlayedAndTheBlendStillRuns()
    {
        using var host = HeadlessHost.ForTests();
        var (ragdoll, _) = Released(host, -1.5f);
        // Set after the release but before the body rests, so the stand-up has to use the value
        // current at that moment.
        ragdoll.standUpFromBack = "";
        Assert.True(host.RunUntil(() => ragdoll.State == RagdollState.BlendToAnimate, 6f));
        var animator = ragdoll.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.LocomotionState));

        // After 0.4 seconds the blend must still run, and 0.2 more must finish it, which brackets
        // the 0.5 expected.
        host.RunSeconds(BlendTime - 0.1f);
        Assert.Equal(RagdollState.BlendToAnimate, ragdoll.State);
        Assert.True(host.RunUntil(() => ragdoll.State == RagdollState.Animated, 0.2f));
    }

    /// <summary>
    /// The figure is placed at height 3 with its hips at 3.95. A floor at 2.5 is 1.45 below them
    /// and is found; one at 1.5 is 2.45 below and is not, so the reach lies between those
    /// distances. The slab tops at 3.2 and 3.5 are both nearer to the hips than the floor.
    /// </summary>
    [Theory]
    [InlineData(2.5f, null, null, 2.5f)]       // the ground 1.45 below the hips
    [InlineData(1.5f, null, null, 3.95f)]      // ground out of reach: the root goes to the hips, height included
    [InlineData(2.5f, 3.2f, false, 3.2f)]      // two surfaces below: the higher wins
    [InlineData(2.5f, 3.5f, true, 2.5f)]       // a trigger below the hips is no ground
    public void TheRootLandsOnTheHighestSolidGroundWithinReachBelowTheHips(float floorTop, float? slabTop, bool? slabIsTrigger, float rootY)
    {
        using var host = HeadlessHost.ForTests();
        PhysicsWorld.Of(host.Runtime).Gravity = Vector3.Zero;
        host.Floor(floorTop);
        if (slabTop is { } top)
        {
            // Thin enough to pass between the legs of a figure standing over it.
            var slab = host.Runtime.CreateObject("slab");
            // The box is 0.05 thick, so its centre sits half of that below the wanted top: a top
            // of 3.2 gives a centre of 3.175.
            slab.Transform.Position = new Vector3(0f, top - 0.025f, 0f);
            slab.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.04f, 0.05f, 0.3f); b.IsTrigger = slabIsTrigger == true; });
        }
        var ragdoll = host.Hostage(new Vector3(0f, 3f, 0f));
        host.RunFrames(3);

        // Weightless and still: it rests the moment it is released.
        ragdoll.RagdollEnabled = true;
        ragdoll.RagdollEnabled = false;
        host.RunFrames(2);

        Assert.Equal(RagdollState.BlendToAnimate, ragdoll.State);
        Assert.Equal(rootY, ragdoll.Transform.Position.Y, 3);
        // The figure was upright, not lying, so it keeps the facing it was created with.
        Assert.Equal(Vector3.UnitZ, ragdoll.Transform.Forward, new ApproxVectorComparer(1e-4f));
    }

    /// <summary>
    /// In the first case yaw 90 plus turn 180 makes 270 degrees, and pitch -90 lays the head
    /// towards +X. On its back the figure faces from head to hips, which gives the expected -X.
    /// </summary>
    [Theory]
    [InlineData(90f, -90f, 180f, "StandUpFromBack", -1f, 0f)]   // faces +X, head towards +X: half a turn
    [InlineData(90f, 90f, 180f, "StandUpFromBelly", -1f, 0f)]   // faces +X, face down with the head towards -X
    [InlineData(0f, -90f, 90f, "StandUpFromBack", 1f, 0f)]      // a quarter turn
    public void TheRootTurnsOnTheSpotToFaceAlongTheBodyWhileTheBodyStaysWhereItLies(float yaw, float pitch, float turn, string standUp, float x, float z)
    {
        using var host = HeadlessHost.ForTests();
        PhysicsWorld.Of(host.Runtime).Gravity = Vector3.Zero;
        host.Floor();
        var ragdoll = host.Hostage(Vector3.Zero, yaw);
        host.RunFrames(3);
        var hips = ragdoll.Bone(HumanBone.Hips);
        // No frame runs between posing the hips and switching on, so the animator gets no chance
        // to pose them again.
        hips.LocalRotation = Rotation.Euler(pitch, turn, 0f);
        var lying = (hips.Position, hips.Rotation);

        ragdoll.RagdollEnabled = true;
        ragdoll.RagdollEnabled = false;
        host.RunFrame();

        Assert.True(ragdoll.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(standUp));
        var root = ragdoll.Transform;
        Assert.Equal(new Vector3(x, 0f, z), root.Forward, new ApproxVectorComparer(1e-4f));
        Assert.Equal(Vector3.UnitY, root.Up, new ApproxVectorComparer(1e-4f));
        // The floor top is at 0 here, so the root is expected straight below the recorded hips.
        Assert.Equal(lying.Position with { Y = 0f }, root.Position, new ApproxVectorComparer(1e-4f));
        // The first blended frame: the body shows where it lay, up to the weight the first frame already took off.
        Assert.True(Vector3.Distance(lying.Position, hips.Position) < 0.05f, $"hips moved from {lying.Position} to {hips.Position}");
        Assert.True(Rotation.Angle(lying.Rotation, hips.Rotation) < 6f, $"hips turned {Rotation.Angle(lying.Rotation, hips.Rotation)} degrees");
    }

    /// <summary>
    /// Pitches of -70 and 110 are 20 degrees away from lying flat, so the answer must hold for a
    /// tilted body too.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, true)]
    [InlineData(-90f, 90f, true)]
    [InlineData(-90f, 180f, true)]
    [InlineData(-90f, 270f, true)]
    [InlineData(-70f, 33f, true)]
    [InlineData(90f, 0f, false)]
    [InlineData(90f, 90f, false)]
    [InlineData(90f, 180f, false)]
    [InlineData(110f, -57f, false)]
    public void LyingOnTheBackOrBellyIsToldFromTheThighsAndSetsTheFacing(float pitch, float yaw, bool onBack)
    {
        // A body pitched over from standing (bind pose: thighs at ±X, a little below the hips; head above).
        var q = Rotation.Euler(0f, yaw, 0f) * Rotation.Euler(pitch, 0f, 0f);
        var hips = new Vector3(1f, 0.1f, -2f);
        var left = hips + Vector3.Transform(new Vector3(-0.09f, -0.05f, 0f), q);
        var right = hips + Vector3.Transform(new Vector3(0.09f, -0.05f, 0f), q);
        var head = hips + Vector3.Transform(new Vector3(0f, 0.64f, 0f), q);

        Assert.Equal(onBack, LiesOnBack(hips, left, right));
        // The last argument is the current facing. The head lies well to the side of the hips in
        // these cases, so it must not influence the result.
        var direction = RagdollDirection(hips, head, onBack, Vector3.UnitX);
        var headToHips = Flat(hips - head);
        Assert.Equal(onBack ? headToHips : -headToHips, direction, new ApproxVectorComparer(1e-5f));
        Assert.Equal(1f, direction.Length(), 5);
    }

    [Fact]
    public void AHeadRightAboveTheHipsKeepsTheCurrentFacing()
    {
        // With the head straight above, hips and head differ only in height and give no horizontal
        // direction. The current facing is used instead, flattened and normalized again: (1, 0.2,
        // 1) becomes about (0.707, 0, 0.707).
        var hips = new Vector3(0f, 1f, 0f);
        var facing = Vector3.Normalize(new Vector3(1f, 0.2f, 1f));
        var direction = RagdollDirection(hips, hips + Vector3.UnitY * 0.6f, onBack: true, facing);
        Assert.Equal(Vector3.Normalize(facing with { Y = 0f }), direction, new ApproxVectorComparer(1e-6f));
    }
}
