namespace Engine.Slicing;

/// <summary>
/// How many postponed cut steps all bodies together may run in one frame, so a swipe through a crowd is built
/// over a few frames instead of stalling one. Main thread only.
/// </summary>
public sealed class PostponedWorkBudget : EngineSystem
{
    private int _frame = -1;
    private int _used;

    /// <summary>Steps per frame across the runtime. Default 3. Minimum 1.</summary>
    public int StepsPerFrame { get; set; } = 3;

    internal bool TryTake()
    {
        var frame = Runtime.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _used = 0;
        }
        if (_used >= Math.Max(1, StepsPerFrame)) return false;
        _used++;
        return true;
    }
}
