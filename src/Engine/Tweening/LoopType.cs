namespace Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards, so the tween swings between start and end.</summary>
    Yoyo,

    /// <summary>Each loop starts where the previous one ended and adds the same change again (endless spins).</summary>
    Incremental,
}
