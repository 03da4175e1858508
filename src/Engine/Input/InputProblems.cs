namespace Engine.Input;

/// <summary>
/// Logs each kind of bad pointer report once per run of bad frames, so a device that keeps sending garbage
/// leaves one clear error rather than sixty a second.
/// </summary>
internal sealed class InputProblems
{
    /// <summary>Reports of one kind logged again after this many suppressed ones.</summary>
    public const int RepeatEvery = 600;

    private readonly Dictionary<string, int> _counts = [];

    public void Report(Log log, string kind, string message)
    {
        _counts.TryGetValue(kind, out var n);
        _counts[kind] = n + 1;
        if (n % RepeatEvery == 0) log.Error(n == 0 ? message : $"{message} (seen {n + 1} times)");
    }
}
