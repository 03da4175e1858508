using System.Numerics;
using Engine.Geometry;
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
        foreach (var q in points)
        {
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        // About the set's middle: a face's plane offset then keeps its precision however far the set lies from the origin.
        var middle = (min + max) * 0.5f;
        for (var i = 0; i < p.Length; i++) p[i] = (Vector3)points[i] - middle;
        var eps = MathF.Max((max - min).Length() * tolerance, float.Epsilon);
        if (!TrySeed(p, eps, out var s)) return false;

        var centre = (p[s.A] + p[s.B] + p[s.C] + p[s.D]) * 0.25f;
        var hull = scratch.Hull;
        hull.Clear();
        foreach (var f in (ReadOnlySpan<(int, int, int)>)[(s.A, s.B, s.C), (s.A, s.D, s.B), (s.B, s.D, s.C), (s.A, s.C, s.D)])
            hull.Add(p, Outward(p, f, centre), eps);

        var horizon = scratch.Horizon;
        for (var i = 0; i < p.Length; i++)
        {
            if (i == s.A || i == s.B || i == s.C || i == s.D) continue;
            horizon.Clear();
            var point = p[i];
            // Backwards, so a removed face's place takes one already tested.
            for (var f = hull.Count - 1; f >= 0; f--)
            {
                ref readonly var face = ref hull.Faces[f];
                if (!(Vector3.Dot(face.Normal, point) > face.Beyond)) continue;
                Toggle(horizon, face.A, face.B);
                Toggle(horizon, face.B, face.C);
                Toggle(horizon, face.C, face.A);
                hull.RemoveAt(f);
            }
            for (var e = 0; e < horizon.Count; e += 2) hull.Add(p, (horizon.Items[e], horizon.Items[e + 1], i), eps);
        }
        for (var f = 0; f < hull.Count; f++) faces.Add((hull.Faces[f].A, hull.Faces[f].B, hull.Faces[f].C));
        inside = centre + middle;
        return true;
    }

    /// <summary>
    /// Adds edge u→v to the horizon of the faces a point sees (pairs in <paramref name="edges"/>), or drops v→u:
    /// an edge met both ways lies between two of them.
    /// </summary>
    private static void Toggle(IntBuffer edges, int u, int v)
    {
        var items = edges.Items;
        for (var e = 0; e < edges.Count; e += 2)
        {
            if (items[e] != v || items[e + 1] != u) continue;
            edges.Count -= 2;
            items[e] = items[edges.Count];
            items[e + 1] = items[edges.Count + 1];
            return;
        }
        edges.Add2(u, v);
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
        public readonly FaceList Hull = new();
        public readonly IntBuffer Horizon = new(); // edge pairs (u, v)
    }

    /// <summary>
    /// A face with its plane kept: a point sees the face when its dot product with the (unnormalised) normal
    /// passes <see cref="Beyond"/>, the face's own plus the tolerance, so each test is one dot product.
    /// </summary>
    private struct Face
    {
        public int A, B, C;
        public Vector3 Normal;
        public float Beyond;
    }

    private sealed class FaceList
    {
        public Face[] Faces = new Face[64];
        public int Count;

        public void Clear() => Count = 0;

        public void Add(ReadOnlySpan<Vector3> p, (int A, int B, int C) f, float eps)
        {
            if (Count == Faces.Length) Array.Resize(ref Faces, Count * 2);
            var n = Vector3.Cross(p[f.B] - p[f.A], p[f.C] - p[f.A]);
            var length = n.Length();
            // A face with no area faces nowhere: no point sees it.
            var beyond = length > 0f ? Vector3.Dot(n, p[f.A]) + eps * length : float.PositiveInfinity;
            Faces[Count++] = new Face { A = f.A, B = f.B, C = f.C, Normal = n, Beyond = beyond };
        }

        /// <summary>Order does not matter: the last face takes the removed one's place.</summary>
        public void RemoveAt(int f) => Faces[f] = Faces[--Count];
    }
}
