namespace Engine.Slicing;

/// <summary>
/// Sits on a body's object while work of a cut is pending on it: the halves being computed on a worker, or
/// the pieces' construction spread over the next frames. It runs one queued step per frame (never in the frame
/// the step was queued) and is removed when the cut is delivered. Destroying the object before that abandons
/// the cut. Added and removed by the library; main thread only.
/// </summary>
public sealed class PostponedWorkRunner : Script
{
    [NonSerialized] private readonly Queue<(Action Step, int Frame, bool WholeFrame)> _steps = new();
    [NonSerialized] private Action? _abandoned;
    [NonSerialized] private bool _released;

    /// <summary>Steps still queued.</summary>
    public int PendingSteps => _steps.Count;

    internal void Watch(Action abandoned) => _abandoned = abandoned;

    /// <summary>Queues a step; <paramref name="wholeFrame"/> makes it run in a frame of its own (see <see cref="PostponedWorkBudget"/>).</summary>
    internal void Enqueue(Action step, bool wholeFrame = false) => _steps.Enqueue((step, Time.FrameCount, wholeFrame));

    /// <summary>The cut is over: leaves the object without abandoning anything.</summary>
    internal void Release()
    {
        _released = true;
        _steps.Clear();
        Runtime.DestroyImmediate(this);
    }

    protected override void Update()
    {
        if (_steps.Count == 0 || _steps.Peek().Frame >= Time.FrameCount) return;
        if (!Runtime.GetSystem<PostponedWorkBudget>().TryTake(_steps.Peek().WholeFrame)) return;
        _steps.Dequeue().Step();
    }

    protected override void OnDestroy()
    {
        if (_released) return;
        _steps.Clear();
        _abandoned?.Invoke();
    }
}
