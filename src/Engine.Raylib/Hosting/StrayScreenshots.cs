namespace Engine.Raylib.Hosting;

/// <summary>
/// The window library saves its own "screenshotNNN.png" into the working folder whenever F12 reads as pressed at
/// the end of a frame, numbering from 000 per run. The game saves its own screenshot in the data folder, so each of
/// those is removed as soon as it appears; only files written during this run are touched.
/// </summary>
internal sealed class StrayScreenshots(string folder, DateTime runStartedUtc)
{
    /// <summary>Frames to keep looking after a press, in case the file lands a frame later.</summary>
    private const int WatchFrames = 3;

    private int _next;
    private int _expected;
    private int _watch;

    /// <summary>Call on each frame on which F12 reads as pressed (the same test the library makes).</summary>
    public void Expect()
    {
        _expected++;
        _watch = WatchFrames;
    }

    /// <summary>Call after each rendered frame; returns the files removed.</summary>
    public int Sweep()
    {
        if (_watch == 0) return 0;
        _watch--;
        var removed = 0;
        while (_next < _expected)
        {
            var path = Path.Combine(folder, $"screenshot{_next:000}.png");
            if (!File.Exists(path)) break;
            if (File.GetLastWriteTimeUtc(path) >= runStartedUtc.AddSeconds(-1))
            {
                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (IOException)
                {
                    break;
                }
                catch (UnauthorizedAccessException)
                {
                    break;
                }
            }
            _next++;
        }
        if (_next >= _expected) _watch = 0;
        return removed;
    }
}
