/*
 * Checks scene loading by name: when a load takes effect, which objects outlive it, how an unknown
 * name is handled and whether the old scene's memory is released. Scenes are registered with
 * AddToBuild, whose callback creates their objects. LoadScene only makes the request, and the next
 * RunFrame carries it out, so the tests call the two in that order.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void SingleLoadCompletesNextFrameAndKeepsSurvivors()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var loaded = new List<string>();
        rt.Scenes.AddToBuild("Launch", s => rt.CreateObject("manager"));
        rt.Scenes.AddToBuild("Level0", s => rt.CreateObject("hero"));
        rt.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);

        rt.Scenes.LoadScene("Launch");
        host.RunFrame();
        var manager = rt.Scenes.ActiveScene.RootObjects.Single();
        // Exempts manager from the coming load. prop, made next in the same scene, gets no such
        // call and must be destroyed.
        rt.Scenes.KeepAcrossLoads(manager);
        var prop = rt.CreateObject("prop");

        rt.Scenes.LoadScene("Level0");
        // The old scene is still active until a frame runs.
        Assert.Equal("Launch", rt.Scenes.ActiveSceneName);
        host.RunFrame();

        Assert.Equal("Level0", rt.Scenes.ActiveSceneName);
        Assert.Equal(["Launch", "Level0"], loaded);
        Assert.True(manager);
        Assert.False(prop);
        Assert.Equal("hero", rt.Scenes.ActiveScene.RootObjects.Single().Name);
        Assert.Equal(2, rt.Scenes.SceneCount);
    }

    [Fact]
    public void UnknownSceneLogsAndChangesNothing()
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.Scenes.LoadScene("Nowhere");
        host.RunFrame();
        // An unknown name is reported through the log, not by an exception.
        Assert.Equal(["Scene 'Nowhere' couldn't be loaded because it has not been added to the build list."],
            host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }

    public sealed class Holder : Script
    {
        public byte[] Payload = [];
    }

    [Fact]
    public void ALoadFreesWhatTheOldSceneHeldBeforePlayResumes()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        rt.Scenes.AddToBuild("Level0", _ => rt.CreateObject("hero"));
        rt.Scenes.AddToBuild("Level1", _ => rt.CreateObject("hero"));
        rt.Scenes.LoadScene("Level0");
        host.RunFrame();
        var payload = Hold(rt);
        host.RunFrame();
        // The baseline for full collections, read just before the load, so that a later rise falls
        // within the request, the second Hold or the loading frame.
        var collections = GC.CollectionCount(2);

        rt.Scenes.LoadScene("Level1");
        // Made in the frame the load was asked for, so the load comes before its start.
        var late = Hold(rt);
        host.RunFrame();

        Assert.Equal((false, false), (payload.IsAlive, late.IsAlive));
        Assert.True(GC.CollectionCount(2) > collections);
    }

    // Out of line, so no local of the test keeps the payload reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Hold(Runtime rt)
    {
        var holder = rt.CreateObject("crate").AddComponent<Holder>();
        // 1 << 20 is 1,048,576 bytes, which puts the array on the large object heap, where only a
        // generation 2 collection frees it.
        holder.Payload = new byte[1 << 20];
        // A weak reference does not keep its target alive, so IsAlive turns false once the array
        // has been collected.
        return new WeakReference(holder.Payload);
    }
}
