/*
 * Checks animator playback through a headless host: entering states, damped parameters, disabling,
 * root motion, layers, copied characters and rebinding of bones. Most tests follow one path: build
 * a controller, put it on a TestRig, change something, run frames and read a bone's yaw. Changes
 * made between frames show up on the bones only once the host has run a frame, so the order of
 * Play, RunFrame and the assert matters.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// Idle is added first and is where the animator starts. Turn lasts one second and swings the
    /// spine from 0 to 90 degrees, so normalised time t stands for a yaw of 90 × t.
    /// </summary>
    private static AnimatorController TurnController()
    {
        var c = new AnimatorController("Hero");
        c.AddFloat("Forward");
        c.BaseLayer.AddState("Idle", TestRig.SpinePose("Idle", 0f));
        c.BaseLayer.AddState("Turn", TestRig.SpineTurn("Turn", 90f));
        return c;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void PlayStartsAtTheGivenNormalisedTime(float normalizedTime, float expectedYaw)
    {
        using var host = HeadlessHost.ForTests();
        var rig = new TestRig(host, TurnController());
        host.RunFrame();
        rig.Animator.Play("Turn", 0, normalizedTime);
        // The frame that enters the state samples it at exactly the given time and does not
        // advance it. Time starts to move with the next frame.
        host.RunFrame();
        var info = rig.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Turn"));
        // A state answers to its short name and to the name with its layer in front.
        Assert.True(info.IsName("Base Layer.Turn"));
        Assert.Equal(normalizedTime, info.NormalizedTime, 5);
        Assert.Equal(1f, info.Length, 5);
        Assert.Equal(expectedYaw, TestRig.YawOf(rig.Spine), 2);

        host.RunFrame();
        // The clip is one second long, so one frame adds its own duration to the normalised time.
        // For the case that starts at 1 the time runs on past 1.
        Assert.Equal(normalizedTime + HeadlessHost.DefaultFrameTime, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void DampedFloatApproachesItsTargetOverTheDampTime(float dampTime)
    {
        using var host = HeadlessHost.ForTests();
        var rig = new TestRig(host, TurnController());
        var id = Animator.StringToHash("Forward");
        var dt = HeadlessHost.DefaultFrameTime;
        var previous = 0f;
        var frames = (int)MathF.Round(dampTime / dt);
        for (var i = 0; i < frames; i++)
        {
            // The damping advances inside SetFloat by the dt passed in, so no host frame is needed
            // here. One call stands for one frame.
            rig.Animator.SetFloat(id, 1f, dampTime, dt);
            var v = rig.Animator.GetFloat(id);
            // The value may neither fall back nor pass its target on the way up.
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
        // A critically damped spring covers 1 - 3/e² ≈ 59% of the way in one damp time.
        Assert.InRange(previous, 0.55f, 0.65f);

        // Standing still: it decays towards 0, not at once.
        rig.Animator.SetFloat(id, 0f, dampTime, dt);
        Assert.True(rig.Animator.GetFloat(id) > 0.5f);
        // Eight damp times are ample for the rest to die away, and the range below also rules out
        // a dip under 0.
        for (var i = 0; i < frames * 8; i++) rig.Animator.SetFloat(id, 0f, dampTime, dt);
        Assert.InRange(rig.Animator.GetFloat(id), 0f, 0.01f);
    }

    [Fact]
    public void DisabledAnimatorLeavesTheBonesToCode()
    {
        using var host = HeadlessHost.ForTests();
        var rig = new TestRig(host, TurnController());
        rig.Animator.Play("Turn", 0, 0.5f);
        host.RunFrame();

        rig.Animator.Enabled = false;
        rig.Spine.LocalRotation = TestRig.Yaw(-30f);
        // Ten frames with the animator off must leave the hand-set -30 alone. If the animator
        // still wrote its pose, the yaw would be back near the Turn clip's angle.
        host.RunFrames(10);
        Assert.Equal(-30f, TestRig.YawOf(rig.Spine), 3);

        rig.Animator.Enabled = true;
        rig.Animator.Play("Turn", 0, 1f);
        host.RunFrame();
        Assert.Equal(90f, TestRig.YawOf(rig.Spine), 2);
    }

    [Fact]
    public void AfterAnimationSeesThePoseWrittenThisFrame()
    {
        using var host = HeadlessHost.ForTests();
        var rig = new TestRig(host, TurnController());
        var watcher = rig.Root.AddComponent<PoseWatcher>(w => w.Bone = rig.Spine);
        host.RunFrame();
        // This yaw of 10 is set by code before the frame and must be overwritten. The watcher has
        // to see 45, neither 10 nor the 0 of the frame before.
        rig.Spine.LocalRotation = TestRig.Yaw(10f);
        rig.Animator.Play("Turn", 0, 0.5f);
        host.RunFrame();
        Assert.Equal(45f, watcher.Seen[^1], 2);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 90f)]
    [InlineData(false, 0f)]
    public void RootMotionMovesTheObjectOrIsOnlyReported(bool apply, float facing)
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Walker");
        var walk = new AnimationClip("Walk", loop: true);
        walk.AddPositionKey("Hips", 0f, new Vector3(0, 1, 0));
        // The hips travel two units along Z in one second at a constant height, so forward motion
        // and height can be checked apart.
        walk.AddPositionKey("Hips", 1f, new Vector3(0, 1, 2));
        c.BaseLayer.AddState("Walk", walk);
        var rig = new TestRig(host, c, humanoid: true);
        rig.Root.Transform.Rotation = TestRig.Yaw(facing);
        rig.Animator.ApplyRootMotion = apply;

        host.RunFrames(61); // the first frame enters the state, sixty more play one loop
        var forward = rig.Root.Transform.Forward;
        var perFrame = 2f * HeadlessHost.DefaultFrameTime;
        // The frame's movement is reported whether or not it is applied, and it points along the
        // object's own facing.
        Assert.Equal(perFrame, Vector3.Dot(rig.Animator.DeltaPosition, forward), 4);
        if (apply)
        {
            Assert.Equal(2f, Vector3.Dot(rig.Root.Transform.Position, forward), 3);
            // Applied motion is taken out of the hips bone, otherwise the body would move twice.
            Assert.Equal(0f, rig.Hips.LocalPosition.Z, 4);
        }
        else
        {
            Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        }
        // Height is not part of the movement handed to the object: it stays in the pose either
        // way.
        Assert.Equal(1f, rig.Hips.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The layer's weight blends from the base arm yaw of 0 towards 80, so 0.5 gives 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 80f)]
    [InlineData(0.5f, 40f)]
    [InlineData(0f, 0f)]
    public void UpperLayerOverridesOnlyTheBonesOfItsMask(float weight, float expectedArmYaw)
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Hero");
        var basePose = new AnimationClip("Base", loop: true)
            .AddRotationKey("Hips/Spine", 0f, TestRig.Yaw(0))
            .AddRotationKey("Hips/Spine/Arm", 0f, TestRig.Yaw(0));
        var wave = new AnimationClip("Wave", loop: true)
            .AddRotationKey("Hips/Spine", 0f, TestRig.Yaw(50))
            .AddRotationKey("Hips/Spine/Arm", 0f, TestRig.Yaw(80));
        c.BaseLayer.AddState("Stand", basePose);
        var arms = c.AddLayer("Arms", weight);
        // The Wave clip also turns the spine by 50 degrees, but only the arm is in the mask, so
        // the spine must stay at the base layer's 0.
        arms.AddMaskPath("Hips/Spine/Arm");
        arms.AddState("Wave", wave);
        var rig = new TestRig(host, c);
        host.RunFrame();
        Assert.Equal(0f, TestRig.YawOf(rig.Spine), 3);
        Assert.Equal(expectedArmYaw, TestRig.YawOf(rig.Arm), 2);
    }

    [Fact]
    public void CopiedCharacterAnimatesAndMapsItsOwnBones()
    {
        using var host = HeadlessHost.ForTests();
        var template = new TestRig(host, TurnController(), humanoid: true);
        // The template is switched off before it is copied, so only the copy, switched on below,
        // is animated.
        template.Root.SetActive(false);
        var copy = host.Runtime.Instantiate(template.Root);
        copy.SetActive(true);
        var animator = copy.GetComponent<Animator>()!;
        var hips = animator.GetBoneTransform(HumanBone.Hips)!;
        Assert.NotSame(template.Hips, hips);
        // The bone lookup must lead into the copy's own hierarchy. A mapping still tied to the
        // template would return the template's hips.
        Assert.True(hips.IsChildOf(copy.Transform));

        animator.Play("Turn", 0, 1f);
        host.RunFrame();
        Assert.Equal(90f, TestRig.YawOf(copy.Transform.Find("Hips/Spine")!), 2);
        Assert.Equal(0f, TestRig.YawOf(template.Spine), 3);
    }

    [Fact]
    public void RebindsWhenABoneMovesToAnotherParent()
    {
        using var host = HeadlessHost.ForTests();
        var rig = new TestRig(host, TurnController());
        rig.Animator.Play("Turn", 0, 1f);
        host.RunFrame();
        Assert.Equal(90f, TestRig.YawOf(rig.Spine), 2);

        // Bones are found by their path, so this new object takes over "Hips/Spine" once the old
        // spine has left.
        var other = host.Runtime.CreateObject("Spine", rig.Hips).Transform;
        rig.Spine.SetParent(null);
        // Clears the 90 degrees left by the last frame, so any yaw read afterwards would have been
        // written by the animator.
        rig.Spine.LocalRotation = Quaternion.Identity;
        host.RunFrame();
        Assert.Equal(0f, TestRig.YawOf(rig.Spine), 3);
        // The state is still Turn, now past its end, and holds the final 90 degrees on the new
        // bone.
        Assert.Equal(90f, TestRig.YawOf(other), 2);
    }

    /// <summary>
    /// Records the bone's yaw once per AfterAnimation call, so the last entry is the pose as seen
    /// after the latest frame's animation. Bone has to be set before the first frame runs, which
    /// the test does while adding the component.
    /// </summary>
    public sealed class PoseWatcher : Script
    {
        public Transform Bone = null!;
        public List<float> Seen = [];

        protected override void AfterAnimation() => Seen.Add(TestRig.YawOf(Bone));
    }
}
