namespace Engine.Tweening;

internal enum TweenState : byte
{
    /// <summary>Waiting in the pool.</summary>
    Pooled,
    Active,

    /// <summary>Killed or finished; recycled at the end of the next tween update.</summary>
    Dead,
}
