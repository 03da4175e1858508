using System.Numerics;
using Engine;

namespace Korvane.Content.Levels;

/// <summary>One level as its file describes it. Positions are world coordinates: Y up, +Z forward.</summary>
public sealed record LevelData
{
    /// <summary>The file it was read from, for messages.</summary>
    public required string File { get; init; }
    public required string Id { get; init; }
    public required string Name { get; init; }

    /// <summary>Scenery preset: ground, sky, fog, light and the props scattered beside the path.</summary>
    public required string Setting { get; init; }

    /// <summary>Control points of the hero's path, in order.</summary>
    public required IReadOnlyList<Vector3> Path { get; init; }
    public required IReadOnlyList<NodeData> Nodes { get; init; }
    public required IReadOnlyList<WalkableData> Walkable { get; init; }
    public IReadOnlyList<LinkData> Links { get; init; } = [];
    public IReadOnlyList<PropData> Props { get; init; } = [];
    public SkyData? Sky { get; init; }
    public FogData? Fog { get; init; }
    public LightData? Light { get; init; }
}

/// <summary>A stop: the trigger on the path at <see cref="Position"/>, the point the hero aims at, and what stands there.</summary>
public sealed record NodeData
{
    public required string Id { get; init; }
    public required Vector3 Position { get; init; }

    /// <summary>The point the hero turns to face; null looks five units down the path.</summary>
    public Vector3? Aim { get; init; }

    /// <summary>The end flag: winning this node wins the level. Only the last node has it.</summary>
    public bool End { get; init; }

    /// <summary>Width of the trigger across the path. Default 6.</summary>
    public float TriggerWidth { get; init; } = DefaultTriggerWidth;
    public required IReadOnlyList<EnemyData> Enemies { get; init; }
    public IReadOnlyList<PlacedData> Hostages { get; init; } = [];
    public IReadOnlyList<PlacedData> Crates { get; init; } = [];

    public const float DefaultTriggerWidth = 6f;
}

/// <summary>Something placed on the ground: a hostage or a crate.</summary>
public record PlacedData
{
    public required string Id { get; init; }
    public required Vector3 Position { get; init; }
}

public sealed record EnemyData : PlacedData
{
    public EnemyKind Kind { get; init; } = EnemyKind.Brawler;
}

public enum EnemyKind
{
    /// <summary>Quick and light; strikes from close by.</summary>
    Brawler,

    /// <summary>Big and slow; strikes from farther away.</summary>
    Heavy,
}

/// <summary>A walkable piece: an outline with optional holes. Pieces raised above the ground are built as ledges.</summary>
public sealed record WalkableData(IReadOnlyList<Vector3> Outline, IReadOnlyList<IReadOnlyList<Vector3>> Holes);

/// <summary>An off-mesh link: a jump or drop from <see cref="Start"/> to <see cref="End"/>.</summary>
public sealed record LinkData(Vector3 Start, Vector3 End, bool Bidirectional);

public sealed record PropData(string Kind, Vector3 Position, float Yaw, float Scale);

public sealed record SkyData(Color Top, Color Horizon);

public sealed record FogData(Color Color, float Start, float End);

public sealed record LightData(Color Color, float Intensity, Vector3 Direction, Color Ambient);
