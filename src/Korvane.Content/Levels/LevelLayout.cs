using System.Numerics;

namespace Korvane.Content.Levels;

/// <summary>A level as designers describe it: the route and the stops along it.</summary>
public sealed record LevelLayout(string Name, IReadOnlyList<Vector3> Route, IReadOnlyList<NodeLayout> Nodes);

/// <summary>
/// A stop at <see cref="Distance"/> along the route. Enemy and hostage spots are in the node's own frame
/// (+Z looks down the route from the trigger).
/// </summary>
public sealed record NodeLayout(float Distance, IReadOnlyList<Vector3> Enemies, IReadOnlyList<Vector3>? Hostages = null, float AimAhead = 5f);
