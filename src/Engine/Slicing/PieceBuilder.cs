using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// Builds one piece on the main thread: a copy of the character (so it carries the root's components) made under
/// an inactive holder, holding only what the piece keeps, and finished while nothing in it has woken yet.
/// </summary>
internal sealed partial class PieceBuilder(CutJob job, Material cutFace)
{
    public PieceCopy Build(PieceLayout layout, Transform holder)
    {
        var target = job.Request.Target;
        var copy = ObjectCopier.Copy(target.Root.Runtime, target.Root, holder, keepWorld: false, new PieceFilter(job, layout));
        var piece = new PieceCopy(copy.Root, copy.Map);
        var nodes = job.Nodes;
        var solid = new bool[nodes.Length + 1];
        for (var i = 0; i < nodes.Length; i++) FinishNode(piece, layout, i, solid);
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            if (node.Rigidbody is null || !layout.KeepsBody[i] || solid[i + 1] || !HadColliders(i)) continue;
            // Its colliders all went to the other piece: give the body a hull of what it still draws.
            if (piece.CopyOf(node.Transform) is { } t) AddHull(t.GameObject, PartPoints(layout, i, i));
        }
        return piece;
    }

    private void FinishNode(PieceCopy piece, PieceLayout layout, int i, bool[] solid)
    {
        var node = job.Nodes[i];
        if (piece.CopyOf(node.Transform) is not { } t) return;
        var go = t.GameObject;
        if (layout.Belongs[i] && job.Sides[i] == MeshPlaneSide.Both)
        {
            if (node.HasMesh) UseHalf(piece, layout, i, go);
            else if (node.Colliders.Length > 0) AddHull(go, PartPoints(layout, node.Body, i));
            solid[node.Body + 1] |= node.Colliders.Length > 0;
        }
        else if (layout.Belongs[i]) solid[node.Body + 1] |= node.Colliders.Length > 0;

        if (piece.CopyOf(node.Rigidbody) is not { } body) return;
        var share = job.MassShare(i, layout.Side);
        if (share < 1f) body.Mass = node.Rigidbody!.Mass * share;
        if (EngineObject.IsAlive(node.Rigidbody) && !node.Rigidbody.IsKinematic)
        {
            body.Velocity = node.Rigidbody.Velocity;
            body.AngularVelocity = node.Rigidbody.AngularVelocity;
        }
    }

    private bool HadColliders(int body)
    {
        foreach (var node in job.Nodes)
            if (node.Body == body && node.Colliders.Length > 0) return true;
        return false;
    }
}
