using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>The halves of crossed bones and the colliders refitted to them.</summary>
internal sealed partial class PieceBuilder
{
    private Material? _plainSurface;

    // Main thread only; reused by every cut.
    [ThreadStatic] private static HullScratch? _hullScratch;

    private static HullScratch Scratch => _hullScratch ??= new HullScratch();

    private void UseHalf(PieceCopy piece, PieceLayout layout, int i, GameObject go)
    {
        var node = job.Nodes[i];
        var cut = job.Cuts[i];
        var negative = layout.Side == MeshPlaneSide.Negative;
        var half = negative ? cut.Negative! : cut.Positive!;
        if (piece.CopyOf(node.Filter) is { } filter) filter.Mesh = half;
        if (piece.CopyOf(node.Renderer) is { } renderer) renderer.Materials = WithCap(renderer, cut.CapSubmesh);
        // Its colliders were left out of the copy: a hull of the half stands in for them.
        if (node.Colliders.Length > 0) AddHull(go, cut.HullPoints(negative, Scratch));
    }

    private Material[] WithCap(MeshRenderer renderer, int capSubmesh)
    {
        var materials = new Material[capSubmesh + 1];
        for (var s = 0; s < capSubmesh; s++) materials[s] = renderer.MaterialFor(s) ?? (_plainSurface ??= new Material { Name = "default" });
        materials[capSubmesh] = cutFace;
        return materials;
    }

    private static void AddHull(GameObject go, ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return;
        var hull = go.AddComponent<ConvexHullCollider>();
        // The hull copies what it is given, so the thinned points need no array of their own.
        hull.SetPoints(HullThinning.Thin(points, stackalloc Vector3[HullThinning.KeepAtMost]));
        // Placed before the object's rigid body, where the replaced collider was: the body then enters the world
        // with its final centre of mass, and joints built after it get their pivots from that.
        var list = go._components;
        var body = list.FindIndex(static c => c is Rigidbody);
        if (body < 0) return;
        list.RemoveAt(list.Count - 1);
        list.Insert(body, hull);
    }

    /// <summary>The points of everything that moves with <paramref name="body"/> on this side, in the local space of node <paramref name="into"/>.</summary>
    private Vector3[] PartPoints(PieceLayout layout, int body, int into)
    {
        var nodes = job.Nodes;
        if (!Matrix4x4.Invert(nodes[into].LocalToWorld, out var toLocal)) return [];
        var points = new List<Vector3>();
        for (var j = 0; j < nodes.Length; j++)
        {
            var node = nodes[j];
            if (node.Body != body || node.Mesh is null || !layout.Belongs[j]) continue;
            var cut = job.Cuts[j];
            var source = job.Sides[j] == MeshPlaneSide.Both
                ? cut.HullPoints(layout.Side == MeshPlaneSide.Negative, Scratch)
                : node.Mesh.Positions;
            var m = j == into ? Matrix4x4.Identity : node.LocalToWorld * toLocal;
            foreach (var p in source) points.Add(Vector3.Transform(p, m));
        }
        return points.ToArray();
    }
}
