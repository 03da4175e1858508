using System.Numerics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Where a mesh lies against a cutting plane.</summary>
public enum MeshPlaneSide
{
    /// <summary>The mesh has no triangles off the plane (empty, or flat in the plane).</summary>
    None = 0,

    /// <summary>All of the mesh is on the negative side (against the normal); it may touch the plane.</summary>
    Negative = 1,

    /// <summary>All of the mesh is on the positive side (along the normal); it may touch the plane.</summary>
    Positive = 2,

    /// <summary>The plane cuts the mesh: there are triangles on both sides.</summary>
    Both = 3,
}

/// <summary>
/// The outcome of one plane cut of a mesh. When <see cref="IsCut"/> is false the meshes are null and
/// <see cref="Side"/> tells which side the whole mesh is on (so a caller cutting several meshes of one
/// body, one per bone, knows which piece an uncut mesh belongs to).
/// </summary>
public readonly struct MeshCutResult
{
    internal MeshCutResult(MeshPlaneSide side, Plane plane)
    {
        Side = side;
        Plane = plane;
        Negative = null;
        Positive = null;
        CapSubmesh = -1;
        CapLoopCount = 0;
        OpenLoopCount = 0;
        NegativeSurfaceVertexCount = 0;
        PositiveSurfaceVertexCount = 0;
    }

    internal MeshCutResult(Plane plane, Mesh negative, Mesh positive, int capSubmesh, int capLoopCount, int openLoopCount,
        int negativeSurfaceVertexCount, int positiveSurfaceVertexCount)
    {
        Side = MeshPlaneSide.Both;
        Plane = plane;
        Negative = negative;
        Positive = positive;
        CapSubmesh = capSubmesh;
        CapLoopCount = capLoopCount;
        OpenLoopCount = openLoopCount;
        NegativeSurfaceVertexCount = negativeSurfaceVertexCount;
        PositiveSurfaceVertexCount = positiveSurfaceVertexCount;
    }

    /// <summary>Whether the plane cut the mesh into two non-empty halves.</summary>
    public bool IsCut => Negative is not null;

    /// <summary><see cref="MeshPlaneSide.Both"/> when cut; otherwise where the uncut mesh lies.</summary>
    public MeshPlaneSide Side { get; }

    /// <summary>The cutting plane in the mesh's own (local) space, normalised.</summary>
    public Plane Plane { get; }

    /// <summary>The half on the negative side of the plane (against its normal), closed by its cap; null if not cut.</summary>
    public Mesh? Negative { get; }

    /// <summary>The half on the positive side of the plane (along its normal), closed by its cap; null if not cut.</summary>
    public Mesh? Positive { get; }

    /// <summary>
    /// Index of the submesh that holds the cap triangles in both halves (the last one: the source mesh's
    /// submesh count), to be drawn with the cut-face material; -1 if not cut.
    /// </summary>
    public int CapSubmesh { get; }

    /// <summary>Closed outlines found in the cross-section (outer outlines and holes), counted on the negative half.</summary>
    public int CapLoopCount { get; }

    /// <summary>Chains of cut edges that did not close (the source mesh is open there); they get no cap.</summary>
    public int OpenLoopCount { get; }

    /// <summary>
    /// Vertices of the negative half before its cap's: the source's (at their source indices, the positive
    /// side's among them unused) and the cut points. The cap vertices come after them and only repeat
    /// positions of used ones.
    /// </summary>
    public int NegativeSurfaceVertexCount { get; }

    /// <summary>Vertices of the positive half before its cap's (see <see cref="NegativeSurfaceVertexCount"/>).</summary>
    public int PositiveSurfaceVertexCount { get; }

    /// <summary>
    /// The negative half's points for a convex hull (collider) of that piece: every vertex its surface
    /// triangles use, cut points included, without the cap's duplicates, in index order. Empty if not cut.
    /// Made anew on each call.
    /// </summary>
    public Vector3[] NegativeHullPoints() => HullPoints(true, Fresh()).ToArray();

    /// <summary>The positive half's points for a convex hull (see <see cref="NegativeHullPoints"/>).</summary>
    public Vector3[] PositiveHullPoints() => HullPoints(false, Fresh()).ToArray();

    private static HullScratch Fresh() => new();

    /// <summary>One half's hull points written into <paramref name="scratch"/> (grown as needed), for callers that reuse it.</summary>
    internal ReadOnlySpan<Vector3> HullPoints(bool negative, HullScratch scratch)
    {
        var half = negative ? Negative : Positive;
        if (half is null) return default;
        var surface = negative ? NegativeSurfaceVertexCount : PositiveSurfaceVertexCount;
        if (scratch.Marks.Length < surface) scratch.Marks = new bool[Math.Max(surface, scratch.Marks.Length * 2)];
        var used = scratch.Marks.AsSpan(0, surface);
        used.Clear();
        // Marked whether or not seen before, and gathered with no test per vertex: each half uses about half
        // the shared vertices, so a branch there would be mispredicted half the time.
        for (var s = 0; s < CapSubmesh; s++)
            foreach (var i in half.GetTriangles(s)) used[i] = true;
        if (scratch.Points.Length < surface + 1) scratch.Points = new Vector3[Math.Max(surface + 1, scratch.Points.Length * 2)];
        var points = scratch.Points;
        var positions = half.Positions;
        var count = 0;
        for (var i = 0; i < used.Length; i++)
        {
            points[count] = positions[i];
            count += used[i] ? 1 : 0;
        }
        return points.AsSpan(0, count);
    }
}

/// <summary>Reused buffers for gathering hull points.</summary>
internal sealed class HullScratch
{
    public bool[] Marks = [];
    public Vector3[] Points = [];
}
