/*
 * Swipes at the enemies of the first stop and checks what the player would see of the pieces. The
 * main test advances through its local Frame function, which measures the live pieces after every
 * frame, and gathers its timing and landing failures in a list so that one run reports them
 * together. The other two tests make a single cut and look at how the legs fall and at the Enemy
 * copies the pieces carry. Pieces are found by walking the active scene, and their shape is taken
 * from the vertices their triangles use, placed by the matrix they are drawn with.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Xunit.Abstractions;

namespace Korvane.Tests.Slicing;

public class FirstStopSlashTests(ITestOutputHelper output)
{
    /// <summary>
    /// World units, taken as metres: 5 cm. The limits named Within are seconds of real time, turned
    /// into frames by the host.
    /// </summary>
    private const float OpenGap = 0.05f;
    private const float FirstSlashOpensWithin = 0.1f;
    private const float LaterSlashOpensWithin = 0.2f;
    private const float RestsWithin = 8f;
    private const float DeepestDip = 0.05f;
    private const float RestingSpeed = 0.15f;
    private const int SwipeSteps = 3;

    /// <summary>
    /// Frame is the finger-up frame in which the pieces appeared; the landing deadline counts from
    /// it.
    /// </summary>
    private sealed record Tracked(CutPieces Cut, int Frame);

    [Fact]
    public void EachSlashShowsItsPiecesInTheFingerUpFrameOpensTheCutAtOnceAndLandsThem()
    {
        using var stop = new FirstStop();
        stop.EnsureGround();
        var host = stop.Host;
        var cuts = new List<Tracked>();
        var rested = new Dictionary<SlicedPart, int>();
        var failures = new List<string>();
        var deepest = 0f;
        var deepestAt = "";

        // The first test must advance through this and not through host.RunFrame, or a dip or a
        // landing in the skipped frame would go unseen.
        void Frame()
        {
            host.RunFrame();
            foreach (var piece in LivePieces(stop))
            {
                // Starting at MaxValue means a piece that draws no mesh can never pass for
                // touching the ground.
                var (lowest, slow) = (float.MaxValue, true);
                foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
                {
                    if (r.Mesh is not { } mesh) continue;
                    var pose = r.Transform.DrawLocalToWorldMatrix;
                    var low = DrawnVertices(mesh).Select(p => Vector3.Transform(p, pose)).MinBy(p => p.Y);
                    // Measured against the ground right below the lowest vertex, so uneven ground
                    // is allowed for. A vertex at 0.02 over ground at 0.05 gives -0.03, a dip of
                    // 0.03.
                    var height = low.Y - stop.SurfaceAt(low.X, low.Z);
                    if (-height > deepest) (deepest, deepestAt) = (-height, $"{r.Name} of {piece.Name} at frame {host.FramesRun}");
                    lowest = MathF.Min(lowest, height);
                }
                foreach (var b in piece.GetComponentsInChildren<Rigidbody>())
                    slow &= b.IsKinematic || b.Velocity.Length() < RestingSpeed;
                // Lying still and touching the ground (a shrinking piece frozen where it lay counts too).
                if (slow && lowest < DeepestDip) rested.TryAdd(piece, host.FramesRun);
            }
        }

        for (var i = 0; i < stop.Enemies.Length; i++)
        {
            var enemy = stop.Enemies[i];
            var chest = enemy.GetComponent<HumanoidRig>()!.GetBone(HumanBone.Chest)!.GetComponent<Collider>()!.Bounds.Center;
            var at = stop.ToScreen(chest);
            // A snapshot is needed: LivePieces is lazy and would otherwise include the new pieces
            // when compared after the swipe.
            var before = LivePieces(stop).ToHashSet();
            host.Touch().Swipe(at - new Vector2(120, 0), at + new Vector2(120, 0), SwipeSteps);
            for (var f = 0; f <= SwipeSteps; f++) Frame(); // the last of these is the finger-up frame

            var fresh = LivePieces(stop).Where(p => !before.Contains(p)).ToList();
            // An enemy converts to false once destroyed, so the first operand keeps the test from
            // touching a dead object.
            Assert.False(enemy && enemy.GameObject.ActiveInHierarchy, $"{enemy.Name} still stands after the finger-up frame");
            Assert.Equal(2, fresh.Count);
            var drawn = Drawn(stop);
            Assert.All(fresh, p => Assert.Contains(p.GetComponentInChildren<MeshRenderer>()!, drawn));

            // Built now, while the cut faces still lie in the plane of the cut.
            var cut = new CutPieces(fresh[0], fresh[1]);
            var within = i == 0 ? FirstSlashOpensWithin : LaterSlashOpensWithin;
            var frames = 0;
            // Gives up after one real second, so a cut that never opens is reported as a failure
            // instead of hanging the test.
            while (cut.Gap() < OpenGap && frames < host.FramesFor(1f))
            {
                Frame();
                frames++;
            }
            var seconds = frames * host.FrameTime;
            output.WriteLine($"slash {i + 1}: 5 cm open after {seconds:0.000} s real (allowed {within} s), time scale {stop.Runtime.Time.TimeScale}");
            // Counted in real time, not in slowed game time. At 60 frames a second the first slash
            // may take 6 frames (0.1 s) but not 7; the small margin absorbs float rounding.
            if (seconds > within + 1e-4f) failures.Add($"slash {i + 1} opened 5 cm after {seconds:0.000} s, not within {within} s");
            // Subtracting the frames waited gives back the finger-up frame: 504 run after waiting
            // 4 means the pieces appeared in 500.
            cuts.Add(new Tracked(cut, host.FramesRun - frames));
        }

        // Leaves the last cut its full 8 s. Earlier cuts get more frames here, but each is held to
        // its own deadline below.
        var end = cuts[^1].Frame + host.FramesFor(RestsWithin);
        while (host.FramesRun < end) Frame();

        output.WriteLine($"deepest dip {deepest:0.000} ({deepestAt})");
        if (deepest > DeepestDip) failures.Add($"a bone went {deepest:0.000} below the ground: {deepestAt}");
        foreach (var c in cuts)
        foreach (var piece in new[] { c.Cut.A, c.Cut.B })
        {
            // A piece cut again hands its landing to its own pieces.
            if (!piece && !rested.ContainsKey(piece)) continue;
            // Fails a piece with no recorded rest as well as one whose first rest came too late.
            if (!rested.TryGetValue(piece, out var frame) || frame - c.Frame > host.FramesFor(RestsWithin))
                failures.Add($"{piece.Name} from frame {c.Frame} never came to rest on the ground");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void LegsCutOffAtTheKneesByALevelSlashFallOver()
    {
        // Thrown only up and apart, they landed on their feet and stood in the grass until they shrank away.
        using var stop = new FirstStop();
        stop.EnsureGround();
        var host = stop.Host;
        var enemy = stop.Enemies[0];
        var knee = enemy.GetComponent<HumanoidRig>()!.GetBone(HumanBone.LeftLowerLeg)!.Position;
        // Aims 5 cm below the knee joint, so that the level cut passes through the lower legs.
        var at = stop.ToScreen(knee with { Y = knee.Y - 0.05f });
        host.Touch().Swipe(at - new Vector2(120, 0), at + new Vector2(120, 0), SwipeSteps);
        host.RunFrames(SwipeSteps + 1);
        // The piece whose highest point is lowest is the one holding the legs.
        var legs = LivePieces(stop).MinBy(p => DrawnBox(p).Max.Y)!;
        var start = stop.Runtime.Time.TimeSinceStart;
        // Waits 1.5 s of game time, as the fall follows game time; the 30 s limit is there in case
        // time is slowed.
        host.RunUntil(() => stop.Runtime.Time.TimeSinceStart > start + 1.5f, 30f);
        var box = DrawnBox(legs);
        Assert.True(box.Max.Y - box.Min.Y < 0.25f, $"the legs stand {box.Max.Y - box.Min.Y:0.00} tall");
    }

    [Fact]
    public void TheCopiesOfACutEnemyThatItsPiecesCarryAreDefeated()
    {
        // Standing copies drew the demonstration's swipes and the hint's stroke to the falling pieces.
        using var stop = new FirstStop();
        var host = stop.Host;
        var enemy = stop.Enemies[0];
        var at = stop.ToScreen(enemy.Transform.Position + new Vector3(0, 1.1f, 0));
        host.Touch().Swipe(at - new Vector2(120, 0), at + new Vector2(120, 0), SwipeSteps);
        host.RunFrames(SwipeSteps + 1);
        // Read through the pieces, since the copies sit on them; OfType drops the null of a piece
        // that has no Enemy.
        var copies = LivePieces(stop).Select(p => p.GetComponent<Enemy>()).OfType<Enemy>().ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.True(c.IsDefeated));
        Assert.True(enemy.IsDefeated);
    }

    /// <summary>The world box of what a piece draws.</summary>
    private static (Vector3 Min, Vector3 Max) DrawnBox(SlicedPart piece)
    {
        // Starts inside out, so the first vertex sets both corners. With nothing drawn it stays
        // that way.
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh) continue;
            var pose = r.Transform.DrawLocalToWorldMatrix;
            foreach (var p in DrawnVertices(mesh).Select(v => Vector3.Transform(v, pose)))
                (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        }
        return (min, max);
    }

    /// <summary>The vertices the mesh's triangles use: a cut half may share its vertex list with the other half.</summary>
    private static IEnumerable<Vector3> DrawnVertices(Mesh mesh)
    {
        var positions = mesh.Positions;
        for (var s = 0; s < mesh.SubmeshCount; s++)
            foreach (var i in mesh.GetTriangles(s)) yield return positions[i];
    }

    /// <summary>
    /// Evaluated anew at each enumeration, so callers that compare moments must store the result.
    /// </summary>
    private static IEnumerable<SlicedPart> LivePieces(FirstStop stop) =>
        stop.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<SlicedPart>());

    private static HashSet<MeshRenderer> Drawn(FirstStop stop)
    {
        // Asks the rendering system what it would draw for the stop's camera, which proves more
        // than the renderers merely existing.
        var list = new DrawList();
        stop.Runtime.GetSystem<RenderingSystem>().Collect(stop.Camera, list);
        return list.Opaque.Concat(list.Transparent).Select(d => d.Renderer).ToHashSet();
    }
}
