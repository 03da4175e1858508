using System.Numerics;
using Engine.Audio;
using Engine.Raylib.Audio;
using Engine.Raylib.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

/// <summary>
/// Runs a runtime in a desktop window: opens it, feeds each frame's time to <see cref="Runtime.RunFrame"/>, keeps
/// <see cref="Runtime.Screen"/> at the game area's size, pauses while out of focus, toggles fullscreen on F11,
/// saves a screenshot on F12, and on exit shuts the runtime down and frees every GPU and audio resource before the
/// window closes. Everything runs on the calling thread, which becomes the window's thread.
/// </summary>
public sealed class DesktopHost(Runtime runtime, DesktopOptions? options = null)
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;

    private readonly DesktopOptions _options = options ?? new DesktopOptions();
    private int _appliedFrameRate = int.MinValue;
    private FocusPause? _focus;

    public Runtime Runtime => runtime;

    /// <summary>The renderer while the window is open, for libraries to add their passes (see <see cref="Opened"/>).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Raised once the window, renderer and audio are up, before the first frame.</summary>
    public event Action<DesktopHost>? Opened;

    public int FramesRun { get; private set; }

    public bool IsPaused => _focus?.IsPaused ?? false;

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; returns the process exit code.</summary>
    public int Run()
    {
        var log = runtime.Log;
        if (DisplayCheck.Problem() is { } display)
        {
            log.Error(display);
            return ExitFailed;
        }
        var (width, height) = _options.CheckedSize(log);
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        if (_options.Antialias) flags |= Rl.ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(width, height, _options.Title);
        if (!IsWindowReady())
        {
            log.Error("The window could not be opened (no display or no OpenGL 3.3 driver).");
            return ExitFailed;
        }
        SetWindowMinSize(DesktopOptions.MinSize, DesktopOptions.MinSize);
        if (_options.FitToMonitor) FitToMonitor(width, height);
        RaylibAudioBackend? audio = null;
        var audioSystem = runtime.GetSystem<AudioSystem>();
        try
        {
            Renderer = new RaylibRenderer(log, _options.FontPath);
            runtime.Renderer = Renderer;
            audio = RaylibAudioBackend.Open(log);
            audioSystem.Backend = audio;
            UpdateScreen();
            Opened?.Invoke(this);
            Loop();
            return Finish();
        }
        finally
        {
            runtime.Shutdown();
            runtime.Renderer = null;
            audioSystem.Backend = new RecordingAudioBackend();
            Renderer?.Dispose();
            Renderer = null;
            audio?.Dispose();
            CloseWindow();
        }
    }

    private void Loop()
    {
        while (!WindowShouldClose() && !runtime.Application.QuitRequested)
        {
            if (_options.FrameLimit is { } limit && FramesRun >= limit) break;
            HandleKeys();
            ApplyFrameRate();
            UpdateScreen();
            UpdateFocus();
            if (_options.ScreenshotPath is { } shot && FramesRun + 1 == _options.FrameLimit) Renderer!.TakeScreenshot(shot);
            if (IsPaused)
            {
                Renderer!.Render(runtime);
            }
            else
            {
                runtime.RunFrame(_options.FixedFrameTime ?? GetFrameTime());
            }
            FramesRun++;
        }
    }

    private int Finish()
    {
        runtime.Log.Info($"Rendered {FramesRun} frames: {Renderer!.MeshUploads} mesh uploads, {Renderer.DrawCalls} draws in the last frame.");
        if (_options.ScreenshotPath is null) return ExitOk;
        if (Renderer!.LastScreenshot is { Written: true }) return ExitOk;
        if (Renderer.LastScreenshot is null) runtime.Log.Error("The window closed before the screenshot frame was reached.");
        return ExitFailed;
    }

    // A 960-pixel-tall window does not fit many laptop screens; leave room for the panel and title bar.
    private static void FitToMonitor(int width, int height)
    {
        const float usable = 0.9f;
        var monitor = GetCurrentMonitor();
        var mw = GetMonitorWidth(monitor);
        var mh = GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var scale = MathF.Min(1f, MathF.Min(mw * usable / width, mh * usable / height));
        if (scale >= 1f) return;
        SetWindowSize(Math.Max(DesktopOptions.MinSize, (int)(width * scale)), Math.Max(DesktopOptions.MinSize, (int)(height * scale)));
    }

    private void HandleKeys()
    {
        if (IsKeyPressed(Rl.KeyboardKey.F11)) ToggleBorderlessWindowed();
        if (IsKeyPressed(Rl.KeyboardKey.F12))
        {
            var folder = string.IsNullOrEmpty(runtime.Application.DataPath) ? "." : runtime.Application.DataPath;
            Renderer!.TakeScreenshot(Path.Combine(folder, "screenshots", $"korvane-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
    }

    private void ApplyFrameRate()
    {
        var target = _options.FixedFrameTime is null ? runtime.Application.TargetFrameRate : 0;
        // "The display's own rate": vsync should pace us, but a driver that ignores it must not spin the CPU.
        if (target <= 0 && _options.FixedFrameTime is null) target = DisplayRate();
        if (target == _appliedFrameRate) return;
        SetTargetFPS(target);
        _appliedFrameRate = target;
    }

    private static int DisplayRate()
    {
        const int fallback = 60;
        var rate = GetMonitorRefreshRate(GetCurrentMonitor());
        return rate is > 0 and <= 1000 ? rate : fallback;
    }

    private void UpdateScreen()
    {
        var vp = GameViewport.Fit(GetScreenWidth(), GetScreenHeight());
        runtime.Screen.SetSize(vp.Width, vp.Height);
    }

    private void UpdateFocus()
    {
        var focused = IsWindowFocused();
        runtime.Application.IsFocused = focused;
        _focus ??= new FocusPause(_options.PauseWhenUnfocused);
        if (!_focus.Update(focused)) return;
        Renderer!.ShowPaused = _focus.IsPaused;
        runtime.GetSystem<AudioSystem>().Paused = _focus.IsPaused;
    }
}
