/*
 * Geometric checks that the slicing tests apply to meshes, each failing with a message that starts
 * with the caller's description of the case. GoodCut is the full check of a successful cut: it
 * tests the submesh layout, then runs Clean and Closed on both halves, checks sides, bounds and
 * volumes, and ends with CapFacesOut for each cap. The smaller checks hold no state and can be
 * called alone, as Closed is for single bone halves. Tolerances mostly scale with the source mesh,
 * so large and small meshes are judged alike.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

/// <summary>Checks on cut results shared by the slicing tests.</summary>
internal static class SliceAssert
{
    /// <summary>Largest extent of the mesh's bounds.</summary>
    public static float Size(Mesh mesh)
    {
        var s = mesh.Bounds.Size;
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>
    /// Adds half the cross product length of each triangle over all submeshes, so a half's cap
    /// would count too. GoodCut uses it on the source to scale the volume allowance.
    /// </summary>
    public static double SurfaceArea(Mesh mesh)
    {
        double area = 0;
        var p = mesh.Positions;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i < t.Length; i += 3)
                area += Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]).Length() / 2;
        }
        return area;
    }

    /// <summary>
    /// Every directed edge, counted between welded positions (exact equality), is matched by the reverse
    /// edge; with <paramref name="manifold"/>, each undirected edge is used by exactly two triangles.
    /// </summary>
    public static void Closed(Mesh mesh, string what, bool manifold = true)
    {
        // Flat-shaded meshes hold several vertices at one position, so edges compared by vertex
        // index would look open. Each distinct position gets an id instead, numbered from 0 in
        // order of first appearance.
        var ids = new Dictionary<Vector3, int>();
        var p = mesh.Positions;
        var weld = new int[p.Length];
        for (var i = 0; i < p.Length; i++)
        {
            if (!ids.TryGetValue(p[i], out var id)) ids[p[i]] = id = ids.Count;
            weld[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i < t.Length; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    // The modulo closes the loop: corners 0, 1, 2 give the edges 0-1, 1-2 and 2-0,
                    // in winding order. A neighbour with consistent winding runs along the shared
                    // edge the other way.
                    var e = (weld[t[i + k]], weld[t[i + (k + 1) % 3]]);
                    edges[e] = edges.GetValueOrDefault(e) + 1;
                }
            }
        }
        foreach (var (e, count) in edges)
        {
            var back = edges.GetValueOrDefault((e.Item2, e.Item1));
            // Where two boxes touch along an edge, four triangles share it, two in each direction.
            // Count and reverse are then both 2, which passes only with manifold off. An edge with
            // no neighbour has a reverse count of 0 and fails either way.
            if (back != count || (manifold && count != 1))
                Assert.Fail($"{what}: edge {p[Array.IndexOf(weld, e.Item1)]} -> {p[Array.IndexOf(weld, e.Item2)]} used {count} times, reverse {back} times");
        }
    }

    /// <summary>
    /// No NaN or infinite attribute, no triangle with a repeated position or that is flat: every height of
    /// every triangle is above 1e-7 of the mesh size (rounding noise of float positions).
    /// </summary>
    public static void Clean(Mesh mesh, string what, float size)
    {
        foreach (var v in mesh.Positions) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what}: bad position {v}");
        foreach (var v in mesh.Normals)
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what}: bad normal {v}");
            Assert.InRange(v.Length(), 0.999f, 1.001f);
        }
        foreach (var v in mesh.Uvs) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), $"{what}: bad uv {v}");
        foreach (var c in mesh.Colors) Assert.True(float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A), $"{what}: bad colour");
        // Normals, uvs and colours are optional, but when present there must be one per vertex.
        var n = mesh.Normals.Length;
        Assert.True(n == 0 || n == mesh.VertexCount);
        Assert.True(mesh.Uvs.Length == 0 || mesh.Uvs.Length == mesh.VertexCount);
        Assert.True(mesh.Colors.Length == 0 || mesh.Colors.Length == mesh.VertexCount);
        var p = mesh.Positions;
        var minHeight = 1e-7 * size;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            Assert.True(t.Length % 3 == 0);
            for (var i = 0; i < t.Length; i += 3)
            {
                Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
                // Exact comparison, made before the height test so that a collapsed triangle is
                // reported as such.
                if (a == b || b == c || c == a) Assert.Fail($"{what}: triangle with repeated vertex {a} {b} {c} in submesh {s}");
                var area = Vector3.Cross(b - a, c - a).Length() / 2;
                var longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
                // Twice the area over the longest side is the smallest of the three heights. For
                // sides 3, 4 and 5 the area is 6 and the height 12 / 5 = 2.4. The negated
                // comparison also fails on NaN, which a plain "less than or equal" would let
                // through.
                if (!(2 * area / longest > minHeight)) Assert.Fail($"{what}: degenerate triangle {a} {b} {c} (area {area}) in submesh {s}");
            }
        }
    }

    /// <summary>
    /// The cap submesh lies in the plane, faces out of its half (winding and vertex normals), and the
    /// half's surface vector area sums to zero (the cap covers the section once, no overlap, no gap).
    /// Returns the cap's area.
    /// </summary>
    public static double CapFacesOut(Mesh half, int capSubmesh, Plane plane, bool negative, float tolerance, string what)
    {
        // The negative half lies behind the plane, so its cap looks along the plane normal; the
        // positive half's cap looks the other way. The normal has to be of unit length for the
        // distances, the area and the normal comparison below to hold.
        var outward = negative ? plane.Normal : -plane.Normal;
        var p = half.Positions;
        var cap = half.GetTriangles(capSubmesh);
        double area = 0;
        for (var i = 0; i < cap.Length; i += 3)
        {
            Vector3 a = p[cap[i]], b = p[cap[i + 1]], c = p[cap[i + 2]];
            foreach (var v in new[] { a, b, c })
                Assert.True(MathF.Abs(Plane.DotCoordinate(plane, v)) <= tolerance, $"{what}: cap vertex {v} off the plane");
            var cross = Vector3.Cross(b - a, c - a);
            var along = Vector3.Dot(cross, outward);
            Assert.True(along > 0, $"{what}: cap triangle {a} {b} {c} faces inward ({along})");
            // The cross product is twice the triangle's area, and its part along the outward
            // normal is positive only for the right winding.
            area += along / 2;
            if (half.Normals.Length > 0)
                foreach (var k in new[] { cap[i], cap[i + 1], cap[i + 2] })
                    Assert.True(Vector3.Distance(half.Normals[k], outward) < 1e-5f, $"{what}: cap normal {half.Normals[k]} is not {outward}");
        }
        // The area vectors of a closed surface cancel out. A gap in the cap leaves its own area
        // vector over, and an overlap adds one, even where each cap triangle is correct by itself.
        var sum = Vector3.Zero;
        double total = 0;
        for (var s = 0; s < half.SubmeshCount; s++)
        {
            var t = half.GetTriangles(s);
            for (var i = 0; i < t.Length; i += 3)
            {
                var cross = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
                sum += cross;
                total += cross.Length();
            }
        }
        // Both sums hold doubled areas, so their ratio is unaffected. The small constant keeps the
        // limit above zero for tiny meshes.
        Assert.True(sum.Length() <= 1e-4 * total + 1e-6, $"{what}: vector area {sum} does not vanish (total {total})");
        return area;
    }

    /// <summary>All the standard checks of a cut that should succeed. Returns (negative cap area, positive cap area).</summary>
    public static (double Neg, double Pos) GoodCut(Mesh source, MeshCutResult result, string what, bool manifold = true)
    {
        Assert.True(result.IsCut, $"{what}: not cut");
        Assert.Equal(MeshPlaneSide.Both, result.Side);
        var neg = result.Negative!;
        var pos = result.Positive!;
        // The cap is one extra submesh behind the source's own, so its index equals the source's
        // submesh count. This holds even when a source submesh has no triangles in one half.
        Assert.Equal(source.SubmeshCount + 1, neg.SubmeshCount);
        Assert.Equal(source.SubmeshCount + 1, pos.SubmeshCount);
        Assert.Equal(source.SubmeshCount, result.CapSubmesh);
        // Both halves are measured against the source's size, so a thin sliver does not get a
        // stricter or looser limit of its own.
        var size = Size(source);
        Clean(neg, what + " negative", size);
        Clean(pos, what + " positive", size);
        Closed(neg, what + " negative", manifold);
        Closed(pos, what + " positive", manifold);

        // For a mesh of size 2 this is 0.0002 + 0.00001 = 0.00021. The constant part keeps some
        // slack for very small meshes.
        var tol = 1e-4f * size + 1e-5f;
        var plane = result.Plane;
        foreach (var p in result.NegativeHullPoints())
            Assert.True(Plane.DotCoordinate(plane, p) <= tol, $"{what}: negative vertex {p} on the positive side");
        foreach (var p in result.PositiveHullPoints())
            Assert.True(Plane.DotCoordinate(plane, p) >= -tol, $"{what}: positive vertex {p} on the negative side");
        BoundsOfUsedVertices(neg, what + " negative");
        BoundsOfUsedVertices(pos, what + " positive");

        var vn = neg.Volume();
        var vp = pos.Volume();
        var v = source.Volume();
        Assert.True(vn > 0 && vp > 0, $"{what}: half volumes {vn} {vp}");
        // The second term allows for vertices shifted slightly across the surface, which matters
        // for thin shapes with much area and little volume. A unit box (volume 1, area 6, size 1)
        // gets 0.0001 + 0.00024 = 0.00034.
        var allowance = 1e-4 * Math.Abs(v) + 4e-5 * size * SurfaceArea(source);
        Assert.True(Math.Abs(vn + vp - v) <= allowance, $"{what}: volumes {vn} + {vp} = {vn + vp}, source {v}");

        var an = CapFacesOut(neg, result.CapSubmesh, plane, true, tol, what + " negative");
        var ap = CapFacesOut(pos, result.CapSubmesh, plane, false, tol, what + " positive");
        return (an, ap);
    }

    /// <summary>A half's bounds are exactly those of the vertices its triangles use (not of every vertex it holds).</summary>
    public static void BoundsOfUsedVertices(Mesh half, string what)
    {
        // Starting from opposite infinities lets the first vertex set both corners.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var s = 0; s < half.SubmeshCount; s++)
        {
            // Walks the triangle indices, not the position array, because a half may hold vertices
            // that none of its triangles use.
            foreach (var i in half.GetTriangles(s))
            {
                min = Vector3.Min(min, half.Positions[i]);
                max = Vector3.Max(max, half.Positions[i]);
            }
        }
        var used = Bounds.FromMinMax(min, max);
        // Compared without tolerance, after passing the corners through FromMinMax so that both
        // sides are in centre and size form.
        Assert.True(half.Bounds.Center == used.Center && half.Bounds.Size == used.Size, $"{what}: bounds {half.Bounds.Min}..{half.Bounds.Max}, used vertices {min}..{max}");
    }
}
