namespace Engine.Slicing;

/// <summary>
/// How many cuts a frame may make at once, whatever their bodies ask for: a slash through one or two bodies then
/// shows its pieces in its own frame, while the bodies of a crowd beyond that take their asynchronous or postponed
/// path, so the frame stays within its budget. Main thread only.
/// </summary>
public sealed class SameFrameCutBudget : EngineSystem
{
    private int _frame = -1;
    private int _used;

    /// <summary>Cuts per frame made within the slice call. Default 0: each body's own settings decide. Minimum 0.</summary>
    public int CutsPerFrame { get; set; }

    /// <summary>Takes one same-frame cut if the frame has one left.</summary>
    internal bool TryTake()
    {
        var frame = Runtime.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _used = 0;
        }
        if (_used >= CutsPerFrame) return false;
        _used++;
        return true;
    }
}
