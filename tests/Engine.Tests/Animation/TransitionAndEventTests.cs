/*
 * Runs animator controllers on a headless host and checks when states change, how cross-fades mix
 * poses, when clip events reach scripts and what gets logged. Each test builds a controller, puts
 * it on a TestRig, sets parameters between frames and then steps the host, since parameters act
 * only when a frame runs. Results are read from the state info, the spine's yaw, the Striker
 * script or the captured warnings. Frames last 1/60 s, so frame counts in the tests stand for
 * exact times.
 */
using Engine;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class TransitionAndEventTests
{
    /// <summary>
    /// One frame of slack for event times, because an event can only be delivered on a frame
    /// boundary at or after its own time.
    /// </summary>
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// Idle goes to Swing on the Attack trigger, and Swing returns to Idle once its clip has played
    /// through. The clip lasts one second and does not loop, so hitTime in seconds is also the
    /// fraction of the clip.
    /// </summary>
    private static AnimatorController EnemyController(float hitTime = 0.5f)
    {
        var c = new AnimatorController("Enemy");
        c.AddTrigger("Attack");
        var attack = TestRig.SpineTurn("Attack", 90f);
        attack.AddEvent(hitTime, "HitTarget");
        attack.AddEvent(new AnimationEvent { Time = 0.25f, FunctionName = "Footstep", IntParameter = 3 });
        var idle = c.BaseLayer.AddState("Idle", TestRig.SpinePose("Idle", 0f));
        var swing = c.BaseLayer.AddState("Swing", attack);
        // Zero duration cuts instead of blending, so Swing is already the current state after the
        // one frame that sees the trigger.
        idle.AddTransition(swing).AddCondition(AnimatorConditionMode.Trigger, "Attack").WithDuration(0f);
        swing.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        return c;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.99f)] // in the last frame before the exit-time transition leaves the state
    [InlineData(1f)] // at the very end of the clip
    public void TriggerFiresTheTransitionOnceAndTheClipEventCallsItsMethodOnTime(float hitTime)
    {
        using var host = HeadlessHost.ForTests();
        var rig = new TestRig(host, EnemyController(hitTime));
        var striker = rig.Root.AddComponent<Striker>();
        // Lets the animator settle in Idle, the first state added, before the trigger is set.
        host.RunFrame();
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));

        rig.Animator.SetTrigger("Attack");
        host.RunFrame();
        // Event times count from the frame that entered Swing. With hitTime 0.5 the hit must come
        // between 0.4999 and about 0.5168 seconds later.
        var entered = host.Runtime.Time.TimeSinceStart;
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Swing"));

        // Three seconds leave room for more one-second swings, so a trigger that was not used up
        // would show as a second hit.
        host.RunSeconds(3f);
        var hit = Assert.Single(striker.Hits);
        Assert.InRange(hit - entered, hitTime - 1e-4f, hitTime + Frame + 1e-4f);
        Assert.Equal([3], striker.Footsteps);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void EventWithoutReceiverIsReportedOnce()
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Enemy");
        // The half-second clip loops, so in two seconds the event comes due about four times, yet
        // only one warning may be logged.
        var clip = TestRig.SpinePose("Wave", 0f, length: 0.5f);
        clip.AddEvent(0.1f, "Nobody");
        c.BaseLayer.AddState("Wave", clip);
        new TestRig(host, c);
        host.RunSeconds(2f);
        Assert.Equal(["Animation event 'Nobody' of clip 'Wave' has no receiver: no script on 'Hero' has a method 'Nobody'."],
            host.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }

    [Fact]
    public void CrossFadeBlendsOverItsDurationAndEnds()
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Hero");
        c.AddBool("Turn");
        var idle = c.BaseLayer.AddState("Idle", TestRig.SpinePose("Idle", 0f));
        var turned = c.BaseLayer.AddState("Turned", TestRig.SpinePose("Turned", 90f));
        idle.AddTransition(turned).AddCondition(AnimatorConditionMode.True, "Turn").WithDuration(0.5f);
        // Sampled halfway through the half-second blend, the spine should be midway between 0 and
        // 90 degrees. Running past the end must then leave only Turned in effect.
        var rig = new TestRig(host, c);
        host.RunFrame();

        rig.Animator.SetBool("Turn", true);
        host.RunFrame(); // the transition starts here
        host.RunFrames(15); // a quarter second in
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetNextStateInfo(0).IsName("Turned"));
        Assert.Equal(45f, TestRig.YawOf(rig.Spine), 1);

        // 0.25 s plus 0.3 s passes the 0.5 s duration, so the blend has ended.
        host.RunSeconds(0.3f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Turned"));
        Assert.Equal(90f, TestRig.YawOf(rig.Spine), 2);
    }

    [Fact]
    public void InterruptedCrossFadeContinuesFromThePoseItHadReached()
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Hero");
        c.AddBool("Run");
        c.AddTrigger("Death");
        var idle = c.BaseLayer.AddState("Idle", TestRig.SpinePose("Idle", 0f));
        var run = c.BaseLayer.AddState("Run", TestRig.SpinePose("Run", 90f));
        var death = c.BaseLayer.AddState("Death", TestRig.SpinePose("Death", -90f));
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.True, "Run").WithDuration(0.5f);
        // Reachable from whichever state the layer is in, here while the fade from Idle to Run is
        // still under way.
        c.BaseLayer.AddAnyStateTransition(death).AddCondition(AnimatorConditionMode.Trigger, "Death").WithDuration(0.5f);
        var rig = new TestRig(host, c);
        host.RunFrame();
        rig.Animator.SetBool("Run", true);
        // The first frame starts the transition and the other 15 advance it by 0.25 s, half its
        // duration.
        host.RunFrames(16); // halfway to Run
        var reached = TestRig.YawOf(rig.Spine);
        Assert.Equal(45f, reached, 1);

        rig.Animator.SetTrigger("Death");
        host.RunFrame();
        Assert.Equal(reached, TestRig.YawOf(rig.Spine), 1); // no jump back to Idle or on to Run
        Assert.True(rig.Animator.GetNextStateInfo(0).IsName("Death"));
        host.RunFrames(15);
        // The second fade starts from the reached 45 degrees: 45 + (-90 - 45) / 2 = -22.5.
        // Starting from Idle would give -45 and from Run 0.
        Assert.Equal(-22.5f, TestRig.YawOf(rig.Spine), 0); // halfway from 45 to -90
        host.RunSeconds(0.5f);
        Assert.Equal(-90f, TestRig.YawOf(rig.Spine), 2);
        Assert.False(rig.Animator.IsInTransition(0));
    }

    [Fact]
    public void AnyStateTriggerLeavesAnyStateOnceAndDoesNotRestartItsDestination()
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Hero");
        c.AddTrigger("Death");
        c.AddBool("Run");
        var idle = c.BaseLayer.AddState("Idle", TestRig.SpinePose("Idle", 0f));
        var run = c.BaseLayer.AddState("Run", TestRig.SpinePose("Run", 20f));
        // Two seconds long and not looping, so after 30 frames the clip is only about a quarter
        // through and its normalized time can still grow.
        var death = c.BaseLayer.AddState("Death", TestRig.SpineTurn("Death", 90f, length: 2f));
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.True, "Run").WithDuration(0f);
        c.BaseLayer.AddAnyStateTransition(death).AddCondition(AnimatorConditionMode.Trigger, "Death").WithDuration(0f);
        var rig = new TestRig(host, c);
        rig.Animator.SetBool("Run", true);
        host.RunFrames(3);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Run"));

        rig.Animator.SetTrigger("Death");
        host.RunFrames(30);
        var t = rig.Animator.GetCurrentStateInfo(0);
        Assert.True(t.IsName("Death"));

        // Death is now both the current state and the target. A restart would throw the normalized
        // time back towards zero, which the last assertion would catch.
        rig.Animator.SetTrigger("Death");
        host.RunFrame();
        var after = rig.Animator.GetCurrentStateInfo(0);
        Assert.True(after.IsName("Death"));
        Assert.True(after.NormalizedTime > t.NormalizedTime);
    }

    [Fact]
    public void UnknownNamesAreReportedOnceAndChangeNothing()
    {
        using var host = HeadlessHost.ForTests();
        var rig = new TestRig(host, EnemyController());
        host.RunFrame();
        rig.Animator.SetFloat("Speedy", 2f);
        rig.Animator.SetFloat("Speedy", 3f);
        rig.Animator.Play("Fly");
        rig.Animator.SetBool("Attack", true); // a trigger, not a bool
        host.RunFrame();
        // This read comes before the log is checked, and it adds the fourth warning in the list
        // below. The two SetFloat calls share one warning, while GetFloat on the same name gets
        // its own.
        Assert.Equal(0f, rig.Animator.GetFloat("Speedy"));
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(
        [
            "Animator on 'Hero': SetFloat of parameter 'Speedy', which controller 'Enemy' does not have; ignored.",
            "Animator on 'Hero': Play of state 'Fly', which no layer of controller 'Enemy' has; ignored.",
            "Animator on 'Hero': SetBool of parameter 'Attack', which is a Trigger; ignored.",
            "Animator on 'Hero': GetFloat of parameter 'Speedy', which controller 'Enemy' does not have; ignored.",
        ], host.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }

    [Fact]
    public void ClipWithoutKeysIsReportedAndLeavesTheBonesAlone()
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Hero");
        c.BaseLayer.AddState("Empty", new AnimationClip("Nothing"));
        var rig = new TestRig(host, c);
        // Set by hand, so any pose written by the empty clip during the five frames would show as
        // a change from 33 degrees.
        rig.Spine.LocalRotation = TestRig.Yaw(33f);
        host.RunFrames(5);
        Assert.Equal(33f, TestRig.YawOf(rig.Spine), 3);
        Assert.Equal(["Animation clip 'Nothing' has no keys; it leaves the bones of 'Hero' as they are."],
            host.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }
}
