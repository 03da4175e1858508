using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// Builds one piece on the main thread: a copy of the whole character (so it carries the root's components)
/// made under an inactive holder, then pruned to the bones of its side while nothing in it has woken yet.
/// </summary>
internal sealed partial class PieceBuilder(CutJob job, Material cutFace)
{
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
}
