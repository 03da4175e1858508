namespace Engine.Slicing;

/// <summary>
/// A handle on one slice request: whether it has finished and with what result. The result is delivered on the
/// main thread; <see cref="WaitForComputation"/> is the only member meant for other uses (tools, loading).
/// </summary>
public sealed class SliceOperation
{
    private Task? _worker;

    internal SliceOperation() { }

    /// <summary>True once the result was delivered (the finished hook and the callback have been called).</summary>
    public bool IsDone => Result is not null;

    /// <summary>The delivered result; null until then.</summary>
    public SliceResult? Result { get; private set; }

    /// <summary>True while the mesh halves are being computed on a worker thread.</summary>
    public bool IsComputing => _worker is { IsCompleted: false };

    /// <summary>
    /// Blocks the calling thread until the worker computing the halves is done (at once when there is none).
    /// The pieces are still built on a later frame of the main thread. False when <paramref name="timeout"/> passed first.
    /// </summary>
    public bool WaitForComputation(TimeSpan timeout) => _worker is null || _worker.Wait(timeout);

    internal void Started(Task worker) => _worker = worker;

    internal void Complete(SliceResult result) => Result ??= result;
}
