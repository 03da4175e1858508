namespace Engine.Hosting;

/// <summary>
/// Drives a runtime without a window: a fixed clock (1/60 s a frame unless told otherwise), no renderer.
/// Deterministic and faster than real time; tests and the desktop's --headless mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null, float frameTime = DefaultFrameTime)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame lasts a positive number of seconds.");
        Runtime = new Runtime(options);
        FrameTime = frameTime;
    }

    /// <summary>A host for tests: script exceptions are rethrown, the log is captured and not echoed.</summary>
    public static HeadlessHost ForTests(int seed = 12345, string? dataDirectory = null, string? version = null)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            Version = version,
            RethrowScriptExceptions = true,
            EchoLog = false,
        });
        host.Runtime.Log.StartCapture();
        return host;
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; }

    public int FramesRun { get; private set; }

    public void RunFrame() => RunFrames(1);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(FrameTime);
            FramesRun++;
        }
    }

    /// <summary>Runs whole frames covering <paramref name="realSeconds"/> of real time.</summary>
    public void RunSeconds(float realSeconds) => RunFrames(FramesFor(realSeconds));

    /// <summary>Runs frames until <paramref name="predicate"/> holds (checked before each frame) or the timeout passes.</summary>
    public bool RunUntil(Func<bool> predicate, float timeoutSeconds)
    {
        var limit = FramesFor(timeoutSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (predicate()) return true;
            RunFrame();
        }
        return predicate();
    }

    public int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Dispose() => Runtime.Shutdown();
}
