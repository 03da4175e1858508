/*
 * Pins down when script hooks, routines and destruction happen over a frame. Many tests attach a
 * Probe, whose Journal collects hook names in order, then change an object's state, run frames
 * through the headless host and compare the journal. Where a test has several steps, the journal
 * is cleared between them so that a comparison shows only what came after. Small private scripts
 * cover throwing, searching children and overloading a hook.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void FirstFrameRunsHooksInFrameOrder()
    {
        using var host = HeadlessHost.ForTests();
        var probe = host.Runtime.CreateObject("a").AddComponent<Probe>();
        // Adding to an active object runs Awake and OnEnable at once, while Start waits for the
        // first frame.
        Assert.Equal(["Awake", "OnEnable"], probe.Journal);
        probe.Journal.Clear();
        host.RunFrames(2); // 2/60 s: one 0.02 s physics step on the second frame
        Assert.Equal(["Start", "Update", "AfterAnimation", "LateUpdate", "FixedUpdate", "Update", "AfterAnimation", "LateUpdate"], probe.Journal);
    }

    [Fact]
    public void ConfigureRunsBeforeAwakeAndInactiveObjectsWaitForActivation()
    {
        using var host = HeadlessHost.ForTests();
        // A template is inactive, which holds back Awake, so the tag set in the callback is
        // already in the first entry.
        var go = host.Runtime.CreateTemplate("t");
        var probe = go.AddComponent<Probe>(p => p.Tag = "x:");
        Assert.Empty(probe.Journal);
        go.SetActive(true);
        Assert.Equal(["x:Awake", "x:OnEnable"], probe.Journal);
    }

    [Fact]
    public void DeactivatingStopsRoutinesAndCallbacksAndReactivatingRestoresThem()
    {
        using var host = HeadlessHost.ForTests();
        var parent = host.Runtime.CreateObject("parent");
        var child = host.Runtime.CreateObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        var ticks = 0;
        var routine = probe.StartRoutine(Count());
        host.RunFrames(3);
        Assert.Equal(3, ticks);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(routine.IsDone);
        // Cleared after the deactivation, so that the empty journal below speaks for the frames
        // alone.
        probe.Journal.Clear();
        host.RunFrames(3);
        Assert.Empty(probe.Journal);
        Assert.Equal(3, ticks);

        parent.SetActive(true);
        host.RunFrame();
        // No Start here: it ran in the first frame and does not repeat on reactivation.
        Assert.Equal(["OnEnable", "Update", "AfterAnimation", "LateUpdate"], probe.Journal);
        // The routine was ended, not paused, so its count stays at 3.
        Assert.Equal(3, ticks);

        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DisabledBehaviourSkipsFrameHooksButKeepsRoutines()
    {
        using var host = HeadlessHost.ForTests();
        var probe = host.Runtime.CreateObject("a").AddComponent<Probe>();
        var ran = false;
        probe.StartRoutine(Later());
        host.RunFrame();
        probe.Journal.Clear();
        // Disabling only the behaviour leaves its object active, and the routine goes on past its
        // 0.1 s wait.
        probe.Enabled = false;
        host.RunSeconds(0.2f);
        Assert.Equal(["OnDisable"], probe.Journal);
        Assert.True(ran);

        System.Collections.IEnumerator Later()
        {
            yield return Wait.Seconds(0.1f);
            ran = true;
        }
    }

    [Fact]
    public void DestroyIsDeferredAndDestroyedObjectsReadAsMissing()
    {
        using var host = HeadlessHost.ForTests();
        var parent = host.Runtime.CreateObject("parent");
        var child = host.Runtime.CreateObject("child", parent.Transform).AddComponent<Probe>();
        host.RunFrame();
        host.Runtime.Destroy(parent);
        // Destroy has only marked the object: until the next frame has run it still converts to
        // true.
        Assert.True(parent);
        child.Journal.Clear();
        host.RunFrame();
        // LateUpdate still runs in that frame; the teardown hooks follow it.
        Assert.Equal(["LateUpdate", "OnDisable", "OnDestroy"], child.Journal[^3..]);
        Assert.False(parent);
        // The C# reference is still set; the equality operator reports a destroyed object as null.
        Assert.True(child == null);
        Assert.Empty(host.Runtime.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// At half speed 1 s of game time takes 2 s: after 1.9 s it stands at 0.95, after 2.1 s at
    /// 1.05.
    /// </summary>
    [Fact]
    public void TimedDestroyWaitsScaledSeconds()
    {
        using var host = HeadlessHost.ForTests();
        var go = host.Runtime.CreateObject("a");
        host.Runtime.Time.TimeScale = 0.5f;
        host.Runtime.Destroy(go, 1f);
        host.RunSeconds(1.9f);
        Assert.True(go);
        host.RunSeconds(0.2f);
        Assert.False(go);
    }

    [Fact]
    public void ScriptExceptionsAreLoggedAndTheFrameGoesOn()
    {
        var host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        host.Runtime.Log.StartCapture();
        host.Runtime.CreateObject("bad").AddComponent<Thrower>();
        var probe = host.Runtime.CreateObject("good").AddComponent<Probe>();
        host.RunFrame();
        Assert.Contains("Update", probe.Journal);
        Assert.Contains(host.Runtime.Log.CapturedMessages(LogLevel.Error), m => m.Contains("Thrower.Update") && m.Contains("boom"));
    }

    [Fact]
    public void AnAwakeThatSearchesItsChildrenSeesThemActive()
    {
        using var host = HeadlessHost.ForTests();
        var root = host.Runtime.CreateTemplate("root");
        host.Runtime.CreateObject("child", root.Transform).AddComponent<Probe>();
        var finder = root.AddComponent<ChildFinder>();
        // Activation must mark the whole tree active before it runs Awake, or the search would
        // meet a child that is still inactive.
        root.SetActive(true);
        Assert.NotNull(finder.Found);
    }

    [Fact]
    public void AScriptWithAnOverloadOfAHookStillGetsTheHook()
    {
        using var host = HeadlessHost.ForTests();
        var script = host.Runtime.CreateObject("a").AddComponent<OverloadedUpdate>();
        host.RunFrames(2);
        Assert.Equal(2, script.Updates);
    }

    private sealed class OverloadedUpdate : Script
    {
        public int Updates;
        protected override void Update() => Updates++;
        /// <summary>
        /// Shares the counter with the hook, so a total of 2 after two frames shows that the
        /// parameterless one ran once per frame.
        /// </summary>
        public void Update(int times) => Updates += times;
    }

    private sealed class ChildFinder : Script
    {
        public Probe? Found;
        protected override void Awake() => Found = GetComponentInChildren<Probe>();
    }

    private sealed class Thrower : Script
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
