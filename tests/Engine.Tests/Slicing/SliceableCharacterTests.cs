/*
 * Tests how a slice request on a character runs and is delivered: within the call, on a worker, in
 * postponed steps over several frames, or held for a per-frame decision. Each test builds a rig in
 * a headless host, calls Slice, and runs frames until the returned operation is done.
 * RecordingCharacter logs its finished hook in a list that some tests also write to from their
 * callback, which exposes order, thread and repeats. The second class covers the budget that
 * decides whether a frame's cuts are all made within it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

public class SliceableCharacterTests
{
    /// <summary>
    /// Upper bound on waiting for a worker, so that a stuck computation fails the assertion instead
    /// of hanging the run.
    /// </summary>
    private static readonly TimeSpan WorkerTimeout = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EveryModeCutsTheSameAndDeliversOnceOnTheMainThreadHookFirst(bool asynchronous, bool postponed)
    {
        var host = HeadlessHost.ForTests();
        var rig = TestRig.Build<RecordingCharacter>(host, Vector3.Zero, c => { c.Asynchronous = asynchronous; c.UsePostponedWork = postponed; });
        var character = (RecordingCharacter)rig.Sliceable;
        var events = character.Events;
        var main = Environment.CurrentManagedThreadId;

        var operation = character.Slice(rig.Diagonal, r => events.Add(("callback", Environment.CurrentManagedThreadId, r)));

        // Either flag alone is enough to defer delivery; only with both off is the operation done
        // when Slice returns. While it is deferred, a PostponedWorkRunner sits on the root.
        var immediate = !asynchronous && !postponed;
        Assert.Equal(immediate, operation.IsDone);
        Assert.Equal(!immediate, rig.Root.GetComponent<PostponedWorkRunner>() is not null);
        Assert.Equal(!immediate, character.IsSlicing);
        // The wait covers the computation only. Delivery needs frames on the main thread, which
        // RunUntil then provides. In the immediate mode both are satisfied already.
        Assert.True(operation.WaitForComputation(WorkerTimeout));
        Assert.True(host.RunUntil(() => operation.IsDone, 1f));

        Assert.Equal(["hook", "callback"], events.Select(e => e.What));
        Assert.All(events, e => Assert.Equal(main, e.Thread));
        var result = events[0].Result;
        // The hook, the callback and the operation must share one result instance.
        Assert.Same(result, events[1].Result);
        Assert.Same(result, operation.Result);
        Assert.True(result.IsCut);
        Assert.Equal(RecordingCharacter.ExtraData, result.ExtraData);
        Assert.Equal(TestRig.NegativeBones, TestRig.DrawnBones(result.Negative!));
        Assert.Equal(TestRig.PositiveBones, TestRig.DrawnBones(result.Positive!));
        Assert.Null(rig.Root.GetComponent<PostponedWorkRunner>());
        Assert.False(character.IsSlicing);

        // The extra frames would reveal a second delivery, and they give the source body time to
        // disappear.
        host.RunFrames(3);
        Assert.Equal(2, events.Count);
        Assert.True(rig.Root == null);
        foreach (var piece in new[] { result.Negative!, result.Positive! })
        {
            // The runner belonged to the source's pending cut, so neither piece may carry one, not
            // even on an inactive child.
            Assert.Null(piece.GetComponentInChildren<PostponedWorkRunner>(includeInactive: true));
            Assert.True(piece.ActiveInHierarchy);
            Assert.IsType<RecordingCharacter>(piece.GetComponent<SliceableCharacter>());
        }
        Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }

    [Fact]
    public void AnAsynchronousCutUsesTheMeshesAsTheyWereWhenSliced()
    {
        var host = HeadlessHost.ForTests();
        var rig = TestRig.Build<RecordingCharacter>(host, Vector3.Zero, c => c.Asynchronous = true);
        var character = (RecordingCharacter)rig.Sliceable;
        // Distinct, so that a mesh used by several filters is moved once.
        var meshes = rig.Root.GetComponentsInChildren<MeshFilter>().Select(f => f.Mesh!).Distinct().ToArray();

        var operation = character.Slice(rig.Diagonal, null);
        // New arrays far away, set while the worker may still be reading.
        foreach (var mesh in meshes) mesh.Positions = mesh.Positions.Select(p => p + new Vector3(100, 0, 0)).ToArray();
        Assert.True(operation.WaitForComputation(WorkerTimeout));
        Assert.True(host.RunUntil(() => operation.IsDone, 1f));

        var result = operation.Result!;
        Assert.True(result.IsCut);
        Assert.Equal(TestRig.NegativeBones, TestRig.DrawnBones(result.Negative!));
        Assert.Equal(TestRig.PositiveBones, TestRig.DrawnBones(result.Positive!));
        // The rig stands at the origin and the moved vertices lie around x = 100, so 50 separates
        // the old positions from the new ones.
        foreach (var half in result.Meshes)
            Assert.All(half.Positions, p => Assert.True(p.X < 50, $"a half holds the moved position {p}"));
    }

    [Fact]
    public void RefusedPrepareLeavesTheBodyWhole()
    {
        var host = HeadlessHost.ForTests();
        // With Refuse set, PrepareData returns null, so there is no request to cut.
        var rig = TestRig.Build<RecordingCharacter>(host, Vector3.Zero, c => c.Refuse = true);
        var character = (RecordingCharacter)rig.Sliceable;
        // Counted before the slice, so a piece left in the scene by the refused cut would show up
        // as an extra root.
        var roots = host.Runtime.Scenes.ActiveScene.RootObjects.Count;

        // The thread is not checked here, so 0 fills its place.
        var operation = character.Slice(rig.Diagonal, r => character.Events.Add(("callback", 0, r)));
        host.RunFrames(2);

        Assert.False(operation.Result!.IsCut);
        Assert.Equal(["hook", "callback"], character.Events.Select(e => e.What));
        Assert.All(character.Events, e => Assert.Null(e.Result.Negative));
        Assert.True(rig.Root.ActiveInHierarchy);
        Assert.Equal(TestRig.BoneNames.Order(StringComparer.Ordinal), TestRig.DrawnBones(rig.Root));
        Assert.Equal(roots, host.Runtime.Scenes.ActiveScene.RootObjects.Count);
    }

    /// <summary>
    /// Each row holds a case name, the log level and a part of the expected message. The name
    /// selects the setup in the test below, so a new row needs a matching branch there, or it gets
    /// the valid diagonal plane.
    /// </summary>
    public static TheoryData<string, LogLevel, string> BadInput => new()
    {
        { "zero normal", LogLevel.Error, "normal must be non-zero" },
        { "not finite", LogLevel.Error, "normal must be non-zero" },
        { "misses", LogLevel.Info, "misses the meshes" },
        { "no meshes", LogLevel.Error, "has no meshes" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInputIsNotCutAndSaysWhy(string what, LogLevel level, string message)
    {
        var host = HeadlessHost.ForTests();
        var rig = TestRig.Build<SliceableCharacter>(host, Vector3.Zero);
        // This case keeps the valid diagonal plane, which leaves the missing meshes as the only
        // reason to refuse.
        if (what == "no meshes")
            foreach (var filter in rig.Root.GetComponentsInChildren<MeshFilter>()) filter.Mesh = null;
        var plane = what switch
        {
            "zero normal" => new Plane(Vector3.Zero, 1f),
            "not finite" => new Plane(new Vector3(float.NaN, 1, 0), 0f),
            "misses" => new Plane(Vector3.UnitY, -5f),
            _ => rig.Diagonal,
        };
        SliceResult? delivered = null;

        var operation = rig.Sliceable.Slice(plane, r => delivered = r);
        host.RunFrame();

        Assert.False(operation.Result!.IsCut);
        // A rejected slice still reaches the callback, with the same result the operation holds.
        Assert.Same(operation.Result, delivered);
        Assert.Null(delivered!.Negative);
        Assert.True(rig.Root.ActiveInHierarchy);
        Assert.Null(rig.Root.GetComponent<PostponedWorkRunner>());
        Assert.Contains(host.Runtime.Log.CapturedMessages(level), m => m.Contains(message));
    }

    [Fact]
    public void BodyDestroyedWhileItsCutIsPendingIsNotCut()
    {
        var host = HeadlessHost.ForTests();
        var rig = TestRig.Build<RecordingCharacter>(host, Vector3.Zero, c => c.UsePostponedWork = true);
        var character = (RecordingCharacter)rig.Sliceable;
        SliceResult? delivered = null;
        var operation = character.Slice(rig.Diagonal, r => delivered = r);
        // Taken before any frame has run, so no piece built by the postponed steps is in the
        // count.
        var roots = host.Runtime.Scenes.ActiveScene.RootObjects.Count;
        host.RunFrames(2);

        // The cut has been started by the two frames above but not handed over.
        host.Runtime.Destroy(rig.Root);
        host.RunFrames(3);

        Assert.False(delivered!.IsCut);
        Assert.Same(delivered, operation.Result);
        // The callback writes to its own variable, so an empty list means that the hook did not
        // run on the destroyed body, although the callback did.
        Assert.Empty(character.Events);
        // One root fewer: the body is gone, and pieces built so far must not stay behind.
        Assert.Equal(roots - 1, host.Runtime.Scenes.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void SecondSliceWhilePendingOrAfterTheCutIsIgnored()
    {
        var host = HeadlessHost.ForTests();
        var rig = TestRig.Build<RecordingCharacter>(host, Vector3.Zero, c => c.UsePostponedWork = true);
        var character = (RecordingCharacter)rig.Sliceable;
        var first = character.Slice(rig.Diagonal, null);
        // The refusal is immediate: the second operation has its uncut result while the first is
        // still pending.
        var second = character.Slice(rig.Diagonal, null);
        Assert.False(second.Result!.IsCut);
        Assert.True(host.RunUntil(() => first.IsDone, 1f));
        Assert.True(first.Result!.IsCut);
        // After a successful cut the character refuses as well, which makes the second of the two
        // warnings counted below.
        Assert.False(character.Slice(rig.Diagonal, null).Result!.IsCut);
        Assert.Equal(2, host.Runtime.Log.CapturedMessages(LogLevel.Warning).Count(m => m.Contains("the slice is ignored")));
    }

    [Fact]
    public void TheFrameBudgetSpreadsPostponedCutsOfSeveralBodies()
    {
        var host = HeadlessHost.ForTests();
        // The budget is shared by all bodies of the runtime, so one step a frame is the total for
        // the three cuts.
        host.Runtime.GetSystem<PostponedWorkBudget>().StepsPerFrame = 1;
        var rigs = new[] { -3f, 0f, 3f }.Select(x => TestRig.Build<RecordingCharacter>(host, new Vector3(x, 0, 0), c => c.UsePostponedWork = true)).ToList();
        var done = new List<int>();
        var start = host.Runtime.Time.FrameCount;
        foreach (var rig in rigs)
            ((RecordingCharacter)rig.Sliceable).Slice(rig.Diagonal, _ => done.Add(host.Runtime.Time.FrameCount));
        Assert.True(host.RunUntil(() => done.Count == rigs.Count, 2f));
        // Three steps a body (two pieces, then the hand-over), one step a frame: nine frames, not three.
        Assert.True(done[^1] - start >= 9, $"sliced on frame {start}, delivered on frames {string.Join(", ", done)}");
        // Strictly rising frames: no two bodies are delivered together.
        Assert.True(done[1] > done[0] && done[2] > done[1]);
    }

    [Fact]
    public void AHandOverGetsAFrameOfItsOwnYetEveryCutLands()
    {
        var host = HeadlessHost.ForTests();
        // Three steps a frame would let several bodies' steps fall into one frame, so the step
        // count alone does not keep the hand-overs apart.
        host.Runtime.GetSystem<PostponedWorkBudget>().StepsPerFrame = 3;
        var rigs = new[] { -3f, 0f, 3f }.Select(x => TestRig.Build<RecordingCharacter>(host, new Vector3(x, 0, 0), c => c.UsePostponedWork = true)).ToList();
        var done = new List<int>();
        foreach (var rig in rigs)
            ((RecordingCharacter)rig.Sliceable).Slice(rig.Diagonal, r => { if (r.IsCut) done.Add(host.Runtime.Time.FrameCount); });
        Assert.True(host.RunUntil(() => done.Count == rigs.Count, 2f));
        // Three pieces could be built in one frame, but waking two ragdolls in one frame is what stalls it.
        Assert.Equal(done.Count, done.Distinct().Count());
    }
}

/// <summary>
/// Covers cuts that are held until the frame decides on them. Up to CutsPerFrame requests are
/// completed in that frame whatever the bodies' own flags say; with more, the bodies follow their
/// own flags.
/// </summary>
public class SameFrameCutBudgetTests
{
    private static (HeadlessHost Host, List<TestRig> Rigs) Crowd(int bodies)
    {
        var host = HeadlessHost.ForTests();
        host.Runtime.GetSystem<SameFrameCutBudget>().CutsPerFrame = 2;
        // Both flags are on, so a cut done after a single frame can be told from one that took the
        // body's own deferred path.
        var rigs = Enumerable.Range(0, bodies)
            .Select(i => TestRig.Build<RecordingCharacter>(host, new Vector3(i * 3f, 0, 0), c => { c.Asynchronous = true; c.UsePostponedWork = true; }))
            .ToList();
        return (host, rigs);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void AFrameWithFewCutsMakesThemAllWithinItAndACrowdTakesItsBodiesPaths(int bodies, bool inTheFrame)
    {
        var (host, rigs) = Crowd(bodies);
        // Disposes the host when the test ends; the underscore is an ordinary variable here.
        using var _ = host;

        var operations = rigs.Select(r => r.Sliceable.Slice(r.Diagonal, null)).ToList();
        Assert.All(operations, o => Assert.False(o.IsDone)); // held for the frame's decision
        Assert.All(rigs, r => Assert.True(r.Sliceable.IsSlicing));
        host.RunFrame();

        // The limit is 2, so one or two bodies are done after this frame. With three, none is, not
        // even the first two: the decision applies to the whole group.
        Assert.All(operations, o => Assert.Equal(inTheFrame, o.IsDone));
        if (inTheFrame) Assert.All(operations, o => Assert.True(o.Result!.Negative!.ActiveInHierarchy));
        else Assert.All(rigs, r => Assert.NotNull(r.Root.GetComponent<PostponedWorkRunner>()));
        // For the crowd, the workers have to finish before the frames run below can deliver; for
        // the small groups this returns at once.
        Assert.All(operations, o => Assert.True(o.WaitForComputation(TimeSpan.FromSeconds(30))));
        Assert.True(host.RunUntil(() => operations.All(o => o.IsDone), 1f));
        Assert.All(operations, o => Assert.True(o.Result!.IsCut));
    }

    [Fact]
    public void ABodyDestroyedWhileItsCutIsHeldIsNotCut()
    {
        var (host, rigs) = Crowd(1);
        using var _ = host;
        var operation = rigs[0].Sliceable.Slice(rigs[0].Diagonal, null);
        // Destroyed at once, before any frame has run, so the cut is still held and no work on it
        // has been handed out.
        host.Runtime.DestroyImmediate(rigs[0].Root);
        host.RunFrame();
        // The operation must still complete, or a caller waiting on IsDone would wait forever.
        Assert.True(operation.IsDone);
        Assert.False(operation.Result!.IsCut);
    }
}
