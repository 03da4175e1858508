using System.Numerics;

namespace Korvane.Content.Levels;

/// <summary>
/// Plans straight swipes that cut every enemy of a node and touch no hostage, at each of several moments, sampling
/// each swipe exactly as the slicer does: a ray every <c>unit</c> of normalised screen length from the swipe's start.
/// One swipe for the whole node when there is one; otherwise the fewest swipes found, each taking as many as it can.
/// </summary>
public sealed class SwipeFinder(AimView view, float unit, float reach)
{
    /// <summary>Fine steps between two of the slicer's rays, to try every phase of the rays along a line.</summary>
    private const int Phases = 12;

    /// <summary>How near the screen's edge a swipe may run.</summary>
    private const float Edge = 0.02f;

    /// <summary>Share of a unit the swipe runs on past its last ray, so rounding never drops that ray.</summary>
    private const float Tail = 0.3f;

    private static readonly float[] Heights = [0.5f, 0.25f, 0.75f];

    /// <summary>Which heights of two cores a line joins: level through both middles, or slanting across.</summary>
    private static readonly (int, int)[] Pairings = [(0, 0), (1, 2), (2, 1)];

    /// <summary>How far past the outermost enemy, as a share of the screen, a line is sampled.</summary>
    private const float Reach = 0.2f;
    private static readonly float[] Angles = [0f, -12f, 12f, -25f, 25f, -40f, 40f, -60f, 60f, 90f];

    /// <summary>
    /// The swipes, released <paramref name="gap"/> apart from <paramref name="releaseTime"/>, each of which must hold
    /// from <paramref name="tolerance"/> before its release to as long after; <paramref name="missed"/> lists the
    /// enemies no swipe could take. <paramref name="at"/> gives the bodies at a time, always in the same order.
    /// </summary>
    public List<SwipePlan> Plan(Func<float, NodeSnapshot> at, float releaseTime, float gap, float tolerance, out List<int> missed)
    {
        var left = new HashSet<int>();
        var plan = new List<SwipePlan>();
        missed = [];
        for (var i = 0; i < at(releaseTime).Enemies.Count; i++) left.Add(i);
        while (left.Count > 0)
        {
            var release = releaseTime + plan.Count * gap;
            NodeSnapshot[] moments = [at(release - tolerance), at(release), at(release + tolerance)];
            var main = moments[1];
            var count = main.Enemies.Count;
            var lines = Lines(main);
            Candidate? best = null;
            var span = Span(main);
            foreach (var (through, d) in lines)
            {
                var c = Line(moments, through, d, count, left, span);
                if (c is not null && (best is null || c.Better(best))) best = c;
            }
            if (best is null)
            {
                missed.AddRange(left.Order());
                break;
            }
            plan.Add(new SwipePlan(best.From, best.To, release, best.Rays));
            left.ExceptWith(best.Takes);
        }
        return plan;
    }

    /// <summary>Lines through pairs of enemies' cores, and through each core at a spread of angles.</summary>
    private List<(Vector2 Through, Vector2 Direction)> Lines(NodeSnapshot main)
    {
        var count = main.Enemies.Count;
        var points = new Vector2[count, Heights.Length];
        for (var i = 0; i < count; i++)
        for (var h = 0; h < Heights.Length; h++)
        {
            var core = main.Enemies[i].Core;
            var p = view.Project(Vector3.Lerp(core.Bottom, core.TopPoint, Heights[h]));
            points[i, h] = new Vector2(p.X, p.Y);
        }
        var lines = new List<(Vector2, Vector2)>();
        for (var i = 0; i < count; i++)
        for (var j = i + 1; j < count; j++)
        foreach (var (a, b) in Pairings)
        {
            var d = points[j, b] - points[i, a];
            if (d.LengthSquared() > 1e-10f) lines.Add((points[i, a], Vector2.Normalize(d)));
        }
        for (var i = 0; i < count; i++)
        for (var h = 0; h < Heights.Length; h++)
        foreach (var angle in Angles)
        {
            var r = angle * MathF.PI / 180f;
            lines.Add((points[i, h], new Vector2(MathF.Cos(r), MathF.Sin(r))));
        }
        return lines;
    }

    private sealed record Candidate(Vector2 From, Vector2 To, int[] Takes, int Score, int Rays, float Length)
    {
        public bool Better(Candidate other) =>
            Takes.Length != other.Takes.Length ? Takes.Length > other.Takes.Length
            : Score != other.Score ? Score > other.Score
            : Length < other.Length - 1e-4f;
    }

    /// <summary>The best run of rays along one line over every phase of the rays: most enemies of <paramref name="wanted"/>, then the surest.</summary>
    private Candidate? Line(IReadOnlyList<NodeSnapshot> moments, Vector2 through, Vector2 d, int enemies, HashSet<int> wanted, (Vector2 Min, Vector2 Max) span)
    {
        if (!Clip(through, d, out var lo, out var hi)) return null;
        // Only the stretch of the line over the enemies (and a little beyond) can take part in a swipe.
        var (near, far) = Along(through, d, span);
        lo = MathF.Max(lo, near - Reach);
        hi = MathF.Min(hi, far + Reach);
        if (hi <= lo) return null;
        var step = unit / Phases;
        var n = (int)((hi - lo) / step) + 1;
        if (n < Phases * 2) return null;
        var plane = Vector3.Cross(view.RayDirection(through + d * lo), view.RayDirection(through + d * hi));
        if (plane.LengthSquared() > 1e-12f)
        {
            var normal = Vector3.Normalize(plane);
            moments = moments.Select(m => m.Near(view.Position, normal)).ToArray();
        }
        var cuts = new int[moments.Count, n];
        var touches = new bool[n];
        for (var k = 0; k < n; k++)
        {
            var dir = view.RayDirection(through + d * (lo + k * step));
            for (var m = 0; m < moments.Count; m++)
            {
                var (enemy, hostage) = moments[m].Cast(view.Position, dir, reach);
                cuts[m, k] = enemy;
                touches[k] |= hostage;
            }
        }

        Candidate? best = null;
        var seen = new int[moments.Count, enemies];
        for (var start = 0; start < n; start++)
        {
            if (touches[start]) continue;
            Array.Clear(seen);
            var taken = 0;
            for (var end = start; end < n && !touches[end]; end += Phases)
            {
                for (var m = 0; m < moments.Count; m++)
                    if (cuts[m, end] >= 0) seen[m, cuts[m, end]]++;
                var takes = Taken(seen, moments.Count, wanted);
                if (takes.Length <= taken) continue;
                taken = takes.Length;
                // The slicer ignores a swipe shorter than one unit: a lone ray needs a harmless neighbour.
                var first = start;
                var last = end;
                if (last == first)
                {
                    if (last + Phases < n && !touches[last + Phases]) last += Phases;
                    else if (first - Phases >= 0 && !touches[first - Phases]) first -= Phases;
                    else break;
                }
                var from = through + d * (lo + first * step);
                var to = through + d * (lo + last * step + unit * Tail);
                var score = int.MaxValue;
                foreach (var e in takes)
                    for (var m = 0; m < moments.Count; m++) score = Math.Min(score, seen[m, e]);
                var rays = 0;
                for (var k = first; k <= last; k += Phases) rays += cuts[moments.Count / 2, k] >= 0 ? 1 : 0;
                var c = new Candidate(from, to, takes, score, rays, Vector2.Distance(from, to));
                if (best is null || c.Better(best)) best = c;
            }
        }
        return best;
    }

    /// <summary>The screen box around every enemy's core.</summary>
    private (Vector2 Min, Vector2 Max) Span(NodeSnapshot snapshot)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (core, _) in snapshot.Enemies)
        foreach (var p in new[] { view.Project(core.Bottom), view.Project(core.TopPoint) })
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>The stretch of the line's parameter over which it passes the box's corners.</summary>
    private static (float Near, float Far) Along(Vector2 through, Vector2 d, (Vector2 Min, Vector2 Max) box)
    {
        var near = float.MaxValue;
        var far = float.MinValue;
        foreach (var c in new[] { box.Min, box.Max, new Vector2(box.Min.X, box.Max.Y), new Vector2(box.Max.X, box.Min.Y) })
        {
            var t = Vector2.Dot(c - through, d);
            near = MathF.Min(near, t);
            far = MathF.Max(far, t);
        }
        return (near, far);
    }

    /// <summary>The wanted enemies cut by at least one ray at every moment.</summary>
    private static int[] Taken(int[,] seen, int moments, HashSet<int> wanted)
    {
        var list = new List<int>();
        foreach (var e in wanted)
        {
            var all = true;
            for (var m = 0; m < moments && all; m++) all = seen[m, e] > 0;
            if (all) list.Add(e);
        }
        return [.. list];
    }

    /// <summary>Where the line through <paramref name="p"/> along <paramref name="d"/> runs inside the screen.</summary>
    private bool Clip(Vector2 p, Vector2 d, out float lo, out float hi)
    {
        lo = -10f;
        hi = 10f;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? p.X : p.Y;
            var v = axis == 0 ? d.X : d.Y;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < Edge || o > 1f - Edge) return false;
                continue;
            }
            var t1 = (Edge - o) / v;
            var t2 = (1f - Edge - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            lo = MathF.Max(lo, t1);
            hi = MathF.Min(hi, t2);
        }
        hi -= unit * Tail;
        return hi > lo;
    }
}
