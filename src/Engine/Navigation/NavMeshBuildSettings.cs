using System.Numerics;

namespace Engine.Navigation;

/// <summary>How a <see cref="NavMesh"/> is built from level data.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>
    /// Radius of the agents that walk the mesh. When above 0, area outlines are moved inwards and holes grown
    /// outwards by this much before triangulation, so a path along the mesh keeps the agent's body clear of
    /// walls and obstacles. Applies to outlines and holes, not to polygons given directly.
    /// </summary>
    public float AgentRadius { get; init; }

    /// <summary>Largest number of vertices of one convex polygon, 3 to <see cref="NavMesh.MaxVertsPerPolygon"/>.</summary>
    public int MaxVertsPerPolygon { get; init; } = 6;

    /// <summary>Largest angle in degrees that one offset vertex rounds off around an obstacle's corner.</summary>
    public float MaxCornerAngle { get; init; } = 45f;

    /// <summary>Half extents of the box searched around each off-mesh link end for the polygon it connects to.</summary>
    public Vector3 LinkConnectExtents { get; init; } = new(1f, 2f, 1f);

    /// <summary>Vertices of polygons given directly that lie closer than this are merged into one.</summary>
    public float WeldTolerance { get; init; } = 1e-4f;

    public static NavMeshBuildSettings Default { get; } = new();
}

/// <summary>One walkable piece of a level: an outline and the holes (obstacles) inside it. Points are world positions; Y is the floor height there.</summary>
public sealed record NavMeshArea(IReadOnlyList<Vector3> Outline, IReadOnlyList<IReadOnlyList<Vector3>>? Holes = null);

/// <summary>Level data that cannot become a navigation mesh; the message names the piece and what is wrong.</summary>
public sealed class NavMeshBuildException(string message) : Exception(message);
