using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Puts snapshots of the store on disk without stalling the frame. <see cref="Write"/> (main thread) writes the
/// snapshot to a numbered temp file, so it is with the operating system before the call returns and a killed
/// process keeps it; a worker then syncs it to disk and renames it over the file, one snapshot after another.
/// A snapshot overtaken by a newer one is dropped. Temp files left by a killed run are recovered at the next load.
/// </summary>
internal sealed partial class PreferencesWriter
{
    // One queue per file for the whole process, so that two stores of one file land in the order they saved.
    private static readonly ConcurrentDictionary<string, WriteQueue> Queues = new(StringComparer.Ordinal);

    // Increasing across runs too, so the newest temp file of a killed run is the highest number.
    private static long _sequence = DateTime.UtcNow.Ticks;

    private readonly string _target;
    private readonly Log _log;
    private readonly WriteQueue _queue;
    private readonly Lock _lock = new();
    private bool _lastLanded = true;
    private string? _reportedFailure;

    public PreferencesWriter(string target, Log log)
    {
        _target = target;
        _log = log;
        _queue = Queues.GetOrAdd(target, static _ => new WriteQueue());
    }

    /// <summary>Waits for the writes another store of this process still has in flight for <paramref name="target"/>.</summary>
    public static void WaitFor(string target)
    {
        if (Queues.TryGetValue(target, out var queue)) queue.Wait();
    }

    private static string TempPath(string target, long sequence) => $"{target}.{sequence}.tmp";

    /// <summary>Hands <paramref name="bytes"/> over; false (and logged) when the temp file could not be written.</summary>
    public bool Write(byte[] bytes)
    {
        var sequence = Interlocked.Increment(ref _sequence);
        var temp = TempPath(_target, sequence);
        FileStream? stream = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
            // Unbuffered: the bytes go to the operating system in this call.
            stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            TryDelete(temp);
            Failed($"Preferences could not be saved to '{_target}' ({e.Message}).");
            return false;
        }
        var owned = stream;
        _queue.Add(sequence, () => Commit(sequence, temp, owned));
        return true;
    }

    /// <summary>False once a snapshot failed to land, until one lands again.</summary>
    public bool LastLanded => Volatile.Read(ref _lastLanded);

    /// <summary>Waits until every snapshot handed over has landed; false when the last one failed.</summary>
    public bool Flush()
    {
        _queue.Wait();
        return Volatile.Read(ref _lastLanded);
    }

    private void Commit(long sequence, string temp, FileStream stream)
    {
        try
        {
            using (stream)
            {
                if (_queue.Latest != sequence)
                {
                    stream.Dispose();
                    TryDelete(temp);
                    return;
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _target, overwrite: true);
            Landed();
        }
        catch (Exception e)
        {
            // A worker must never throw; and a temp file left behind would be taken for a newer save next time.
            TryDelete(temp);
            Failed($"Preferences could not be saved to '{_target}' ({e.Message}).");
        }
    }

    private void Landed()
    {
        Volatile.Write(ref _lastLanded, true);
        string? was;
        lock (_lock)
        {
            was = _reportedFailure;
            _reportedFailure = null;
        }
        if (was is not null) _log.Info($"Preferences are saved to '{_target}' again.");
    }

    // The same failure on every save would bury everything else in the log: report it when it changes.
    private void Failed(string message)
    {
        Volatile.Write(ref _lastLanded, false);
        lock (_lock)
        {
            if (_reportedFailure == message) return;
            _reportedFailure = message;
        }
        _log.Error(message);
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next load to clear.
        }
    }

    /// <summary>The commits of one file, run one after another on the thread pool.</summary>
    private sealed class WriteQueue
    {
        private readonly Lock _lock = new();
        private Task _tail = Task.CompletedTask;
        private long _latest;

        /// <summary>The newest snapshot handed over; an older one still waiting is dropped.</summary>
        public long Latest => Volatile.Read(ref _latest);

        public void Add(long sequence, Action commit)
        {
            lock (_lock)
            {
                _latest = sequence;
                _tail = _tail.ContinueWith(_ => commit(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
        }

        public void Wait()
        {
            Task tail;
            lock (_lock) tail = _tail;
            tail.Wait();
        }
    }
}
