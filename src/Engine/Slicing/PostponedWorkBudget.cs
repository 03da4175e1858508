namespace Engine.Slicing;

/// <summary>
/// How many postponed cut steps all bodies together may run in one frame, so a swipe through a crowd is built
/// over a few frames instead of stalling one. A hand-over, which wakes a whole ragdoll, takes a frame's budget
/// alone; when it is turned away the next frame is kept for it, so building steps cannot starve it. Main thread only.
/// </summary>
public sealed class PostponedWorkBudget : EngineSystem
{
    private int _frame = -1;
    private int _used;
    private int _keptFrame = -1;

    /// <summary>Steps per frame across the runtime. Default 3. Minimum 1.</summary>
    public int StepsPerFrame { get; set; } = 3;

    /// <summary>Takes one step, or the whole frame when <paramref name="wholeFrame"/>.</summary>
    internal bool TryTake(bool wholeFrame = false)
    {
        var frame = Runtime.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _used = 0;
        }
        var limit = Math.Max(1, StepsPerFrame);
        if (wholeFrame)
        {
            if (_used > 0)
            {
                _keptFrame = frame + 1;
                return false;
            }
            _used = limit;
            return true;
        }
        if (_used >= limit || frame == _keptFrame) return false;
        _used++;
        return true;
    }
}
