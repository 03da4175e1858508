/*
 * Copies a small tree through a filter that leaves out one object by name and one component type.
 * References into the left-out part must read as null in the copy, while links between kept parts
 * lead to their copies and the poses carry over.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class Pointer : Script
{
    public Marked? Target;
    public Transform? Bone;
}

public class FilteredCopyTests
{
    /// <summary>
    /// A false answer leaves the part out. The type is compared exactly, so a subclass of it would
    /// be kept.
    /// </summary>
    private sealed class LeaveOut(string objectName, Type componentType) : ICopyFilter
    {
        public bool Keeps(GameObject source) => source.Name != objectName;

        public bool Keeps(Component source) => source.GetType() != componentType;
    }

    [Fact]
    public void LeftOutPartsAreMissingAndReadAsNullWhileTheRestKeepsItsPosesAndLinks()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var root = rt.CreateObject("root");
        // Created before the kept child, so that pairing children by index would go wrong once
        // this one is missing.
        var dropped = rt.CreateObject("dropped", root.Transform);
        // Sits below the dropped object without matching the name itself, so it goes only because
        // its parent does.
        var droppedMark = rt.CreateObject("below dropped", dropped.Transform).AddComponent<Marked>();
        var kept = rt.CreateObject("kept", root.Transform);
        kept.Transform.LocalPosition = new Vector3(1, 2, 3);
        var keptMark = kept.AddComponent<Marked>();
        kept.AddComponent<Pointer>(p => { p.Target = droppedMark; p.Bone = dropped.Transform; });
        var mover = root.AddComponent<Pointer>(p => { p.Target = keptMark; p.Bone = kept.Transform; });
        root.AddComponent<Probe>();

        var copy = ObjectCopier.Copy(rt, root, null, keepWorld: true, new LeaveOut("dropped", typeof(Probe))).Root;

        Assert.Null(copy.Transform.Find("dropped"));
        Assert.Null(copy.GetComponent<Probe>());
        // The kept child is paired with its own original, not with the one left out before it.
        var keptCopy = copy.Transform.Find("kept")!;
        Assert.Equal(new Vector3(1, 2, 3), keptCopy.LocalPosition);
        var inner = keptCopy.GameObject.GetComponent<Pointer>()!;
        Assert.Null(inner.Target);
        Assert.Null(inner.Bone);
        var outer = copy.GetComponent<Pointer>()!;
        Assert.Same(keptCopy.GameObject.GetComponent<Marked>(), outer.Target);
        Assert.Same(keptCopy, outer.Bone);
        Assert.NotSame(mover, outer);
    }
}
