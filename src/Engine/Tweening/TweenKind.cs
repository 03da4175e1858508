namespace Engine.Tweening;

/// <summary>What a pooled tween drives; one pooled class for all kinds keeps the update loop free of virtual calls.</summary>
internal enum TweenKind : byte
{
    Value,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalRotateBy,
    LocalScale,
    Path,
    LocalPath,
    Fade,
    Callback,
    Sequence,
}
