using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// What one piece's copy of the character leaves out, so nothing is copied only to be destroyed: the objects
/// the piece does not keep, bodies and joints that go to the other piece, the drawing and colliders of empty
/// connectors, the colliders of crossed nodes (refitted afterwards) and the original's pending cut work.
/// Objects added to the tree since it was captured are copied whole.
/// </summary>
internal sealed class PieceFilter(CutJob job, PieceLayout layout) : ICopyFilter
{
    public bool Keeps(GameObject source)
    {
        var i = job.Request.Target.NodeOf(source);
        return i < 0 || layout.Survives[i];
    }

    public bool Keeps(Component source)
    {
        if (source is PostponedWorkRunner) return false;
        var target = job.Request.Target;
        var i = target.NodeOf(source.GameObject);
        if (i < 0) return true;
        var node = job.Nodes[i];
        switch (source)
        {
            case CharacterJoint joint:
            {
                var linked = target.NodeOf(joint.ConnectedBody);
                return layout.KeepsBody[i] && (linked < 0 || layout.KeepsBody[linked]);
            }
            case Rigidbody when ReferenceEquals(source, node.Rigidbody):
                return layout.KeepsBody[i];
        }
        if (!layout.Belongs[i]) return source is not (MeshRenderer or MeshFilter or Collider);
        return !(job.Sides[i] == MeshPlaneSide.Both && source is Collider c && Array.IndexOf(node.Colliders, c) >= 0);
    }
}
