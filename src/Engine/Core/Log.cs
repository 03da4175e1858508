namespace Engine;

/// <summary>
/// The engine's one log sink. Everything that goes wrong at run time is reported here rather than thrown.
/// Thread-safe: workers may log; listeners run on the logging thread.
/// </summary>
public sealed class Log
{
    private readonly Lock _lock = new();
    private readonly List<LogEntry> _captured = [];
    private bool _capturing;
    private int _errors;
    private int _warnings;

    /// <summary>Echo entries to the console's error stream. Default true.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Least level echoed to the console. Default <see cref="LogLevel.Info"/>.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public event Action<LogEntry>? Written;

    /// <summary>Errors written since the log was made, from every thread; the headless summary reports them.</summary>
    public int ErrorCount => Volatile.Read(ref _errors);

    /// <summary>Warnings written since the log was made.</summary>
    public int WarningCount => Volatile.Read(ref _warnings);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Exception(Exception e, string context = "") =>
        Write(LogLevel.Error, string.IsNullOrEmpty(context) ? e.ToString() : $"{context}: {e}");

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warnings);
        lock (_lock)
        {
            if (_capturing) _captured.Add(entry);
        }
        if (EchoToConsole && level >= ConsoleLevel)
            Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
        Written?.Invoke(entry);
    }

    /// <summary>Starts keeping entries in memory so tests can assert on exact texts.</summary>
    public void StartCapture()
    {
        lock (_lock) _capturing = true;
    }

    public IReadOnlyList<LogEntry> Captured
    {
        get
        {
            lock (_lock) return _captured.ToArray();
        }
    }

    public IReadOnlyList<string> CapturedMessages(LogLevel level)
    {
        lock (_lock) return _captured.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public void ClearCaptured()
    {
        lock (_lock) _captured.Clear();
    }
}
