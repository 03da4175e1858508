namespace Engine.Navigation;

/// <summary>Whether the agent's current path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (snapped onto the mesh).</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial = 1,

    /// <summary>No path.</summary>
    Invalid = 2,
}
