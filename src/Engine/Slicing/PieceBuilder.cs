using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// Builds one piece on the main thread: a copy of the whole character (so it carries the root's components)
/// made under an inactive holder, then pruned to the bones of its side while nothing in it has woken yet.
/// </summary>
internal sealed class PieceBuilder(CutJob job, Material cutFace)
{
    private Material? _plainSurface;

    public PieceCopy Build(PieceLayout layout, Transform holder)
    {
        var target = job.Request.Target;
        var copy = ObjectCopier.Copy(target.Root.Runtime, target.Root, holder, keepWorld: false);
        var piece = new PieceCopy(copy.Root, copy.Map);
        var nodes = job.Nodes;
        // Joints first: pruning a body would leave a joint that points at nothing, which reads as a world anchor.
        for (var i = 0; i < nodes.Length; i++) PruneJoints(piece, layout, i);
        var solid = new bool[nodes.Length + 1];
        for (var i = 0; i < nodes.Length; i++) PruneNode(piece, layout, i, solid);
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            if (node.Rigidbody is null || !layout.KeepsBody[i] || solid[i + 1] || !HadColliders(i)) continue;
            // Its colliders all went to the other piece: give the body a hull of what it still draws.
            if (piece.CopyOf(node.Transform) is { } t) AddHull(t.GameObject, PartPoints(layout, i, i));
        }
        foreach (var runner in piece.Root.GetComponentsInChildren<PostponedWorkRunner>(includeInactive: true))
            target.Root.Runtime.DestroyImmediate(runner);
        return piece;
    }

    private void PruneJoints(PieceCopy piece, PieceLayout layout, int i)
    {
        var node = job.Nodes[i];
        if (!EngineObject.IsAlive(node.Transform)) return;
        foreach (var joint in node.Transform.GameObject.GetComponents<CharacterJoint>())
        {
            var linked = job.Request.Target.NodeOf(joint.ConnectedBody);
            var keep = layout.KeepsBody[i] && (linked < 0 || layout.KeepsBody[linked]);
            if (!keep && piece.CopyOf(joint) is { } copy) node.Transform.Runtime.DestroyImmediate(copy);
        }
    }

    private void PruneNode(PieceCopy piece, PieceLayout layout, int i, bool[] solid)
    {
        var node = job.Nodes[i];
        if (piece.CopyOf(node.Transform) is not { } t) return;
        var go = t.GameObject;
        var runtime = go.Runtime;
        if (!layout.Survives[i])
        {
            runtime.DestroyImmediate(go);
            return;
        }
        if (!layout.Belongs[i]) StripConnector(go);
        else if (job.Sides[i] == MeshPlaneSide.Both)
        {
            if (node.HasMesh) UseHalf(piece, layout, i);
            else ReplaceColliders(piece, node, PartPoints(layout, node.Body, i));
            solid[node.Body + 1] |= node.Colliders.Length > 0;
        }
        else solid[node.Body + 1] |= node.Colliders.Length > 0;

        if (piece.CopyOf(node.Rigidbody) is not { } body) return;
        if (!layout.KeepsBody[i])
        {
            runtime.DestroyImmediate(body);
            return;
        }
        var share = job.MassShare(i, layout.Side);
        if (share < 1f) body.Mass = node.Rigidbody!.Mass * share;
        if (EngineObject.IsAlive(node.Rigidbody) && !node.Rigidbody.IsKinematic)
        {
            body.Velocity = node.Rigidbody.Velocity;
            body.AngularVelocity = node.Rigidbody.AngularVelocity;
        }
    }

    private void UseHalf(PieceCopy piece, PieceLayout layout, int i)
    {
        var node = job.Nodes[i];
        var cut = job.Cuts[i];
        var negative = layout.Side == MeshPlaneSide.Negative;
        var half = negative ? cut.Negative! : cut.Positive!;
        if (piece.CopyOf(node.Filter) is { } filter) filter.Mesh = half;
        if (piece.CopyOf(node.Renderer) is { } renderer) renderer.Materials = WithCap(renderer, cut.CapSubmesh);
        if (node.Colliders.Length > 0) ReplaceColliders(piece, node, negative ? cut.NegativeHullPoints : cut.PositiveHullPoints);
    }

    private Material[] WithCap(MeshRenderer renderer, int capSubmesh)
    {
        var materials = new Material[capSubmesh + 1];
        for (var s = 0; s < capSubmesh; s++) materials[s] = renderer.MaterialFor(s) ?? (_plainSurface ??= new Material { Name = "default" });
        materials[capSubmesh] = cutFace;
        return materials;
    }

    private static void ReplaceColliders(PieceCopy piece, CutNode node, ReadOnlySpan<Vector3> hull)
    {
        GameObject? go = null;
        foreach (var c in node.Colliders)
        {
            if (piece.CopyOf(c) is not { } copy) continue;
            go = copy.GameObject;
            go.Runtime.DestroyImmediate(copy);
        }
        if (go is not null) AddHull(go, hull);
    }

    private static void AddHull(GameObject go, ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return;
        var hull = go.AddComponent<ConvexHullCollider>();
        hull.SetPoints(HullThinning.Thin(points));
        // Placed before the object's rigid body, where the replaced collider was: the body then enters the world
        // with its final centre of mass, and joints built after it get their pivots from that.
        var list = go._components;
        var body = list.FindIndex(static c => c is Rigidbody);
        if (body < 0) return;
        list.RemoveAt(list.Count - 1);
        list.Insert(body, hull);
    }

    private static void StripConnector(GameObject go)
    {
        var runtime = go.Runtime;
        foreach (var c in go.Components.ToArray())
            if (c is MeshRenderer or MeshFilter or Collider) runtime.DestroyImmediate(c);
    }

    private bool HadColliders(int body)
    {
        foreach (var node in job.Nodes)
            if (node.Body == body && node.Colliders.Length > 0) return true;
        return false;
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
                ? (layout.Side == MeshPlaneSide.Negative ? cut.NegativeHullPoints : cut.PositiveHullPoints)
                : node.Mesh.Positions;
            var m = j == into ? Matrix4x4.Identity : node.LocalToWorld * toLocal;
            foreach (var p in source) points.Add(Vector3.Transform(p, m));
        }
        return points.ToArray();
    }
}
