/*
 * Follows the static slot of a singleton through its life: who wins it, when it is emptied, and
 * what another runtime or thread sees of it. Each test builds a HeadlessHost, adds Keeper
 * (persistent) or Solo (scene-bound) components and compares Instance with the component expected
 * there. Keeper's journal and Solo's counter tell whether Init ran, and for which instance.
 */
using Engine;
using Engine.Hosting;

namespace Tamsel.Tests.Core;

public class SingletonTests
{
    [Fact]
    public void LaterInstanceLosesItsWholeObjectWithoutInitialising()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var first = rt.CreateObject("first").AddComponent<Keeper>();
        var secondObject = rt.CreateObject("second");
        // Sits on the same object as the losing Keeper, to show that the whole object goes and not
        // just the duplicate component.
        var bystander = secondObject.AddComponent<Solo>();
        var second = secondObject.AddComponent<Keeper>();
        host.RunFrame();

        Assert.Same(first, Keeper.Instance);
        Assert.Equal(["Init initialized=True"], first.Journal);
        Assert.Empty(second.Journal);
        // The engine's conversion to bool gives false for a destroyed object although the C#
        // reference is not null.
        Assert.False(secondObject);
        Assert.False(bystander);
        Assert.Empty(rt.Log.Captured);
    }

    [Fact]
    public void DestroyingTheInstanceClearsTheSlotBeforeRelease()
    {
        using var host = HeadlessHost.ForTests();
        var keeper = host.Runtime.CreateObject("keeper").AddComponent<Keeper>();

        host.Runtime.DestroyImmediate(keeper.GameObject);

        // The journal is still readable after destruction because the test holds the reference.
        Assert.Equal(["Init initialized=True", "Release initialized=False"], keeper.Journal);
        Assert.Null(Keeper.Instance);
        Assert.False(Keeper.IsInitialized);
    }

    [Fact]
    public void DestroyedDuplicateLeavesTheInstanceAlone()
    {
        using var host = HeadlessHost.ForTests();
        var first = host.Runtime.CreateObject("a").AddComponent<Solo>();
        var duplicate = host.Runtime.CreateObject("b").AddComponent<Solo>();
        host.RunFrame();

        Assert.False(duplicate);
        Assert.True(Solo.IsInitialized);
        Assert.Same(first, Solo.Instance);
        Assert.Equal(1, first.Inits);
    }

    [Fact]
    public void PersistentInstanceSurvivesSceneLoads()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        rt.Scenes.AddToBuild("Launch", _ => rt.CreateObject("keeper").AddComponent<Keeper>());
        rt.Scenes.AddToBuild("Level0", _ => rt.CreateObject("solo").AddComponent<Solo>());
        rt.Scenes.LoadScene("Launch");
        host.RunFrame();
        var keeper = Keeper.Instance;

        rt.Scenes.LoadScene("Level0");
        host.RunFrame();

        Assert.True(keeper);
        Assert.Same(keeper, Keeper.Instance);
        // The object has moved to the Survivors scene, which is how it outlives the load of
        // Level0.
        Assert.Contains(keeper!.GameObject, rt.Scenes.Survivors.RootObjects);
    }

    [Fact]
    public void RuntimesOnOtherThreadsHaveTheirOwnInstance()
    {
        using var host = HeadlessHost.ForTests();
        var mine = host.Runtime.CreateObject("mine").AddComponent<Keeper>();
        // Starts as a non-null value, so the null check below passes only if the thread really
        // read an empty slot.
        Keeper? seenElsewhereBefore = mine;
        Keeper? theirs = null;
        var theirsAlive = false;

        var other = new Thread(() =>
        {
            seenElsewhereBefore = Keeper.Instance;
            using var otherHost = HeadlessHost.ForTests();
            theirs = otherHost.Runtime.CreateObject("theirs").AddComponent<Keeper>();
            otherHost.RunFrame();
            // Has to be evaluated on this thread and before the lambda ends, since Instance
            // differs per thread and the host is disposed on the way out.
            theirsAlive = theirs && ReferenceEquals(Keeper.Instance, theirs);
        });
        other.Start();
        other.Join();

        Assert.Null(seenElsewhereBefore);
        Assert.True(theirsAlive);
        Assert.Same(mine, Keeper.Instance);
        Assert.Equal(["Init initialized=True"], mine.Journal);
    }

    [Fact]
    public void InstanceLeftByAnotherRuntimeOnThisThreadIsReplaced()
    {
        // Has no using because its Solo must still hold the slot when the second runtime creates
        // one.
        var leaked = HeadlessHost.ForTests();
        var old = leaked.Runtime.CreateObject("old").AddComponent<Solo>();
        using var host = HeadlessHost.ForTests();

        var fresh = host.Runtime.CreateObject("fresh").AddComponent<Solo>();
        host.RunFrame();

        Assert.True(fresh);
        Assert.Same(fresh, Solo.Instance);
        leaked.Dispose();
        // Destroying the old holder must not empty a slot that already belongs to another
        // instance.
        Assert.Same(fresh, Solo.Instance);
        Assert.True(old.IsDestroyed);
    }
}
