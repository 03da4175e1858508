using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A connection across a gap of the navigation mesh (a jump, a drop, a ladder): the agent leaves the mesh at
/// <see cref="Start"/> and lands at <see cref="End"/>. Each end connects to the polygon nearest to it
/// (searched within <see cref="NavMeshBuildSettings.LinkConnectRadius"/>), and the end points are snapped onto
/// that polygon.
/// </summary>
/// <param name="Start">Where the link leaves the mesh.</param>
/// <param name="End">Where the link lands.</param>
/// <param name="Bidirectional">When false the link can only be travelled from start to end.</param>
/// <param name="CostModifier">
/// The traversal cost is the straight distance between the ends times this factor (1 = as far as walking the
/// same distance; larger values make the search avoid the link). Values below 0 count as 0.
/// </param>
/// <param name="UserId">Free for the game: identifies the link in path corners and agent link data.</param>
public readonly record struct OffMeshLink(
    Vector3 Start,
    Vector3 End,
    bool Bidirectional = true,
    float CostModifier = 1f,
    int UserId = 0);
