using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// An off-mesh link as an agent meets it: the positions in the direction the agent crosses it (on the mesh,
/// without the agent's base offset). Default (invalid) when the agent is not at a link.
/// </summary>
public readonly record struct OffMeshLinkData(bool Valid, Vector3 StartPosition, Vector3 EndPosition, int LinkIndex, OffMeshLink Link)
{
    /// <summary>True when the link is the way the path goes (always, for the links an agent reports).</summary>
    public bool Activated => Valid;
}
