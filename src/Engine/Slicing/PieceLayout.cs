namespace Engine.Slicing;

/// <summary>
/// Which objects of the tree one piece keeps, and how. A node with geometry belongs to the piece when its
/// geometry reaches that side; a node without any follows its parent (the root belongs to both). A rigid body
/// stays where the geometry that moves with it is (its mesh nodes; its colliders only for a body that draws
/// nothing). A node survives when it belongs, keeps a body, or has a surviving descendant; a survivor that
/// does not belong is an empty connector. Pure data, any thread.
/// </summary>
internal sealed class PieceLayout
{
    public PieceLayout(CutNode[] nodes, MeshPlaneSide[] sides, MeshPlaneSide[] centerSides, MeshPlaneSide side)
    {
        Side = side;
        var n = nodes.Length;
        Belongs = new bool[n];
        KeepsBody = new bool[n];
        Survives = new bool[n];
        // Part aggregates are indexed by body node + 1, so slot 0 gathers the nodes that move with no body.
        var partDraws = new bool[n + 1];
        var partHasShapes = new bool[n + 1];
        var partMeshHere = new bool[n + 1];
        var partShapeHere = new bool[n + 1];
        for (var i = 0; i < n; i++)
        {
            var p = nodes[i].Body + 1;
            var here = SidePlane.Reaches(sides[i], side);
            if (nodes[i].HasMesh && sides[i] != MeshPlaneSide.None)
            {
                partDraws[p] = true;
                partMeshHere[p] |= here;
            }
            else if (nodes[i].Colliders.Length > 0 && sides[i] != MeshPlaneSide.None)
            {
                partHasShapes[p] = true;
                partShapeHere[p] |= sides[i] == MeshPlaneSide.Both ? centerSides[i] == side : here;
            }
        }
        for (var i = 0; i < n; i++)
        {
            var node = nodes[i];
            var p = node.Body + 1;
            var partHere = partDraws[p] ? partMeshHere[p] : partShapeHere[p];
            var inherited = node.Parent < 0 || Belongs[node.Parent];
            if (sides[i] == MeshPlaneSide.None) Belongs[i] = inherited;
            else if (node.HasMesh) Belongs[i] = SidePlane.Reaches(sides[i], side);
            // A collider without a mesh goes where the meshes of its body are; in a body that draws nothing, a
            // crossed one cannot be split and goes whole to the side of its centre.
            else if (partDraws[p]) Belongs[i] = SidePlane.Reaches(sides[i], side) && partHere;
            else Belongs[i] = sides[i] == MeshPlaneSide.Both ? centerSides[i] == side : sides[i] == side;
            // A body with no geometry at all follows its parent, like an empty object.
            if (node.Rigidbody is not null) KeepsBody[i] = partDraws[p] || partHasShapes[p] ? partHere : inherited;
        }
        for (var i = n - 1; i >= 0; i--)
        {
            Survives[i] |= Belongs[i] || KeepsBody[i] || i == 0;
            if (Survives[i] && nodes[i].Parent >= 0) Survives[nodes[i].Parent] = true;
        }
    }

    /// <summary>Negative or Positive.</summary>
    public MeshPlaneSide Side { get; }

    /// <summary>The node keeps its own mesh and colliders (a cut mesh keeps its half).</summary>
    public bool[] Belongs { get; }

    /// <summary>The node's rigid body stays (only set on nodes that have one).</summary>
    public bool[] KeepsBody { get; }

    /// <summary>The node is in the piece at all.</summary>
    public bool[] Survives { get; }
}
