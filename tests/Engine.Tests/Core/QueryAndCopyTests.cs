/*
 * Checks hierarchy queries and what Instantiate does with fields, references, pose and activity. A
 * test builds a small object tree in its own headless host, then compares components or copies by
 * value and by identity. Probe journals show whether callbacks ran on an object or only on its
 * copy. Spawner adds the nested case, where one Instantiate call runs inside another.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public interface IMarker;

public sealed class Marked : Script, IMarker
{
    public int Value;
}

public class QueryAndCopyTests
{
    [Fact]
    public void ChildrenQueriesGoSelfFirstThenDepthFirstAndSkipInactive()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var root = rt.CreateObject("root");
        var a = rt.CreateObject("a", root.Transform);
        var a1 = rt.CreateObject("a1", a.Transform);
        var b = rt.CreateObject("b", root.Transform);
        var off = rt.CreateObject("off", root.Transform);
        // The values number the expected visiting order, while the components are added in a
        // different order, starting with b. A result of 1, 2, 3, 4 therefore comes from walking
        // the tree, not from creation order.
        foreach (var (go, v) in new[] { (b, 4), (a1, 3), (root, 1), (a, 2), (off, 5) }) go.AddComponent<Marked>().Value = v;
        off.SetActive(false);

        Assert.Equal([1, 2, 3, 4], root.GetComponentsInChildren<Marked>().Select(m => m.Value));
        // Passing true lets the inactive object in. It comes last because off is the root's last
        // child.
        Assert.Equal([1, 2, 3, 4, 5], root.GetComponentsInChildren<IMarker>(true).Cast<Marked>().Select(m => m.Value));
        var bare = rt.CreateObject("bare", a1.Transform);
        // bare has no Marked itself, so the search climbs to a1, which holds 3.
        Assert.Equal(3, bare.GetComponentInParent<Marked>()!.Value);
        // The search starts on the object itself: a1's parent is a, whose own component holds 2.
        Assert.Equal(2, a1.Transform.Parent!.GameObject.GetComponentInParent<IMarker>() is Marked m ? m.Value : -1);
        // Without the flag, an inactive starting object does not even yield its own component.
        Assert.Null(off.GetComponentInChildren<Marked>());
    }

    [Fact]
    public void InstantiateCopiesFieldsAndRedirectsInnerReferences()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var outside = rt.CreateObject("outside").AddComponent<Probe>();
        var template = rt.CreateTemplate("enemy");
        template.Transform.Position = new Vector3(5, 0, 0);
        var head = rt.CreateObject("head", template.Transform);
        var body = template.AddComponent<Probe>(p => p.Tag = "body");
        var headProbe = head.AddComponent<Probe>(p => p.Tag = "head");
        body.Partner = headProbe;
        // One friend lies inside the template's tree and one outside. The copy must point to its
        // own head for the first and keep the same object for the second.
        body.Friends = [headProbe, outside];

        var copy = rt.Instantiate(template);
        // The copy of a template arrives inactive, so Awake and OnEnable wait for SetActive(true).
        // No frame runs afterwards, which is why the journal holds no Start.
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        var copyBody = copy.GetComponent<Probe>()!;
        var copyHead = copy.Transform.Find("head")!.GetComponent<Probe>()!;

        Assert.Equal("body", copyBody.Tag);
        Assert.Same(copyHead, copyBody.Partner);
        Assert.Same(copyHead, copyBody.Friends[0]);
        Assert.Same(outside, copyBody.Friends[1]);
        // With a shared list, a change to the copy's friends would also change the template's.
        Assert.NotSame(body.Friends, copyBody.Friends);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.Equal(["bodyAwake", "bodyOnEnable"], copyBody.Journal);
        Assert.Empty(body.Journal);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsLocalPoseUnlessAskedForWorld()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var parent = rt.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var template = rt.CreateObject("t");
        template.Transform.Position = new Vector3(1, 0, 0);

        // The local position 1 is kept under a parent at 10, giving world 11. With keepWorld the
        // world position stays 1, which makes the local one -9.
        Assert.Equal(new Vector3(11, 0, 0), rt.Instantiate(template, parent).Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), rt.Instantiate(template, parent, keepWorld: true).Transform.Position);
        var c = rt.Instantiate(template.Transform, parent);
        Assert.Same(parent, c.Parent);
    }

    [Fact]
    public void PrefabsNeverRunButTheirCopiesDo()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var prefab = rt.CreatePrefab("enemy");
        var probe = prefab.AddComponent<Probe>();
        var persistent = rt.CreatePrefab("sword", persistent: true);
        // Gives the prefab's probe two frames in which a callback could have run.
        host.RunFrames(2);
        Assert.Empty(probe.Journal);
        Assert.True(rt.IsPrefab(prefab));

        var copy = rt.Instantiate(prefab);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(rt.IsPrefab(copy));
        Assert.Equal(["Awake", "OnEnable"], copy.GetComponent<Probe>()!.Journal);

        rt.Scenes.AddToBuild("Next", _ => { });
        rt.Scenes.LoadScene("Next");
        host.RunFrame();
        // Converting an engine object to bool tells whether it still exists. The scene load
        // destroys the plain prefab and spares the persistent one.
        Assert.False(prefab);
        Assert.True(persistent);
    }

    /// <summary>Instantiates its template from Awake, so one copy is made while another is still being finished.</summary>
    public sealed class Spawner : Script
    {
        public GameObject? Template;
        public Probe? Own;
        public GameObject? Spawned;

        protected override void Awake()
        {
            // Runs while the outer Instantiate call is still in progress. With no Template,
            // Spawned stays null.
            if (Template is not null) Spawned = Runtime.Instantiate(Template);
        }
    }

    [Fact]
    public void ACopyMadeDuringAnotherKeepsEachCopysReferencesApart()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var inner = rt.CreatePrefab("inner");
        var innerProbe = inner.AddComponent<Probe>(p => p.Tag = "inner");
        // A reference to itself: in a copy it must lead to that copy, not back to the prefab.
        innerProbe.Partner = innerProbe;
        var outer = rt.CreatePrefab("outer");
        var outerProbe = rt.CreateObject("part", outer.Transform).AddComponent<Probe>(p => p.Tag = "outer");
        // Template points outside the outer prefab and must stay as it is, while Own points to a
        // child and must be redirected to the copied child.
        outer.AddComponent<Spawner>(s => { s.Template = inner; s.Own = outerProbe; });

        // Repeating the copy would reveal references left over from an earlier round.
        for (var round = 0; round < 3; round++)
        {
            var spawner = rt.Instantiate(outer).GetComponent<Spawner>()!;
            var spawned = spawner.Spawned!.GetComponent<Probe>()!;

            Assert.Same(spawner.Transform.Find("part")!.GetComponent<Probe>(), spawner.Own);
            Assert.Same(spawned, spawned.Partner);
            Assert.Equal("inner", spawned.Tag);
            Assert.Same(inner, spawner.Template);
        }
    }
}
