using System.Numerics;

namespace Engine.Animation;

/// <summary>One child of a <see cref="BlendTree"/>.</summary>
public sealed class ChildMotion
{
    public required Motion Motion { get; init; }

    /// <summary>Place on the parameter axis of a 1D tree.</summary>
    public float Threshold { get; init; }

    /// <summary>Place in the parameter plane of a 2D tree.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Playback rate of this child relative to the tree. Default 1. Values ≤ 0 read as 1.</summary>
    public float TimeScale { get; init; } = 1f;
}
