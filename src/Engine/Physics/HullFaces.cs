using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The outward-wound triangles of the convex hull of a small point set, grown one point at a time from a
/// tetrahedron. Quadratic, which is cheap for the few dozen points a collider keeps. Any thread.
/// </summary>
internal static class HullFaces
{
    // Every cut piece builds hulls as it enters the world: the working lists are kept per thread.
    [ThreadStatic] private static Scratch? _scratch;

    /// <summary>
    /// Faces as index triples, wound so that Cross(b − a, c − a) points out, and a point inside the hull.
    /// False when the points span no volume. <paramref name="tolerance"/> is a share of the set's size.
    /// The face list belongs to this thread's next call: read it before building another hull.
    /// </summary>
    public static bool TryBuild(ReadOnlySpan<JVector> points, float tolerance, out List<(int A, int B, int C)> faces, out JVector inside)
    {
        var scratch = _scratch ??= new Scratch();
        faces = scratch.Faces;
        faces.Clear();
        inside = JVector.Zero;
        if (points.Length < 4) return false;
        if (scratch.Points.Length < points.Length) scratch.Points = new Vector3[Math.Max(points.Length, scratch.Points.Length * 2)];
        var p = scratch.Points.AsSpan(0, points.Length);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < p.Length; i++)
        {
            p[i] = points[i];
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        var eps = MathF.Max((max - min).Length() * tolerance, float.Epsilon);
        if (!TrySeed(p, eps, out var s)) return false;

        var centre = (p[s.A] + p[s.B] + p[s.C] + p[s.D]) * 0.25f;
        foreach (var f in (ReadOnlySpan<(int, int, int)>)[(s.A, s.B, s.C), (s.A, s.D, s.B), (s.B, s.D, s.C), (s.A, s.C, s.D)])
            faces.Add(Outward(p, f, centre));

        var horizon = scratch.Horizon;
        for (var i = 0; i < p.Length; i++)
        {
            if (i == s.A || i == s.B || i == s.C || i == s.D) continue;
            horizon.Clear();
            for (var f = faces.Count - 1; f >= 0; f--)
            {
                var (a, b, c) = faces[f];
                var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                var length = n.Length();
                if (!(length > 0f) || Vector3.Dot(n, p[i] - p[a]) <= eps * length) continue;
                Toggle(horizon, a, b);
                Toggle(horizon, b, c);
                Toggle(horizon, c, a);
                faces.RemoveAt(f);
            }
            foreach (var (u, v) in horizon) faces.Add((u, v, i));
        }
        inside = centre;
        return true;
    }

    /// <summary>An edge shared by two visible faces appears in both directions and is interior: drop it.</summary>
    private static void Toggle(List<(int U, int V)> edges, int u, int v)
    {
        var reverse = edges.IndexOf((v, u));
        if (reverse >= 0) edges.RemoveAt(reverse);
        else edges.Add((u, v));
    }

    private static (int, int, int) Outward(ReadOnlySpan<Vector3> p, (int A, int B, int C) f, Vector3 centre)
    {
        var n = Vector3.Cross(p[f.B] - p[f.A], p[f.C] - p[f.A]);
        return Vector3.Dot(n, centre - p[f.A]) < 0f ? f : (f.A, f.C, f.B);
    }

    private static bool TrySeed(ReadOnlySpan<Vector3> p, float eps, out (int A, int B, int C, int D) seed)
    {
        seed = default;
        var a = 0;
        for (var i = 1; i < p.Length; i++)
            if (p[i].X < p[a].X) a = i;
        var b = 0;
        var far = Vector3.DistanceSquared(p[0], p[a]);
        for (var i = 1; i < p.Length; i++)
            if (Vector3.DistanceSquared(p[i], p[a]) is var d && d > far) (b, far) = (i, d);
        if (Vector3.Distance(p[a], p[b]) <= eps) return false;
        var axis = Vector3.Normalize(p[b] - p[a]);
        var c = 0;
        far = Vector3.Cross(p[0] - p[a], axis).LengthSquared();
        for (var i = 1; i < p.Length; i++)
            if (Vector3.Cross(p[i] - p[a], axis).LengthSquared() is var d && d > far) (c, far) = (i, d);
        var normal = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (normal.Length() <= eps * Vector3.Distance(p[a], p[b])) return false;
        normal = Vector3.Normalize(normal);
        var e = 0;
        far = MathF.Abs(Vector3.Dot(p[0] - p[a], normal));
        for (var i = 1; i < p.Length; i++)
            if (MathF.Abs(Vector3.Dot(p[i] - p[a], normal)) is var d && d > far) (e, far) = (i, d);
        if (MathF.Abs(Vector3.Dot(p[e] - p[a], normal)) <= eps) return false;
        seed = (a, b, c, e);
        return true;
    }

    private sealed class Scratch
    {
        public Vector3[] Points = new Vector3[64];
        public readonly List<(int A, int B, int C)> Faces = [];
        public readonly List<(int U, int V)> Horizon = [];
    }
}
