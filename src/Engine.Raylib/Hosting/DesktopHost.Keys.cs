using System.Numerics;
using Engine.Input;
using Engine.Raylib.Input;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

public sealed partial class DesktopHost
{
    private readonly KeyPresses _keys = new();
    private StrayScreenshots? _strays;
    private string? _pendingShot;

    /// <summary>The window's pointer, which Enter and Space tap through, even when the game reads it through a wrapper.</summary>
    public RaylibPointerSource? Pointer { get; set; }

    /// <summary>The folder F12 saves into: "screenshots" in the data folder (the working folder without one).</summary>
    public string ScreenshotFolder =>
        Path.Combine(string.IsNullOrEmpty(runtime.Application.DataPath) ? "." : runtime.Application.DataPath, DataFolder.ScreenshotsFolder);

    private void HandleKeys()
    {
        _keys.Read();
        _strays ??= new StrayScreenshots(Directory.GetCurrentDirectory(), _startedUtc);
        if (IsKeyPressed(Rl.KeyboardKey.F12)) _strays.Expect();
        var alt = KeyPresses.AltDown;
        var enter = _keys.Pressed(Rl.KeyboardKey.Enter) || _keys.Pressed(Rl.KeyboardKey.KpEnter);
        if (_keys.Pressed(Rl.KeyboardKey.F11) || (alt && enter)) ToggleFullscreen();
        if (_keys.Pressed(Rl.KeyboardKey.F12)) SaveScreenshot();
        if (_keys.Pressed(Rl.KeyboardKey.Escape)) runtime.Application.IsPaused = !runtime.Application.IsPaused;
        else if (!alt && (enter || _keys.Pressed(Rl.KeyboardKey.Space))) KeyboardTap();
    }

    private void AfterFrame()
    {
        _strays?.Sweep();
        if (_pendingShot is null || Renderer?.LastScreenshot is not { } last || last.Path != _pendingShot) return;
        _pendingShot = null;
        Renderer.ShowNotice(last.Written ? $"Screenshot saved in {DataFolder.ScreenshotsFolder}/" : "The screenshot could not be saved");
    }

    private void SaveScreenshot()
    {
        _pendingShot = Path.Combine(ScreenshotFolder, $"korvane-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        Renderer!.TakeScreenshot(_pendingShot);
    }

    /// <summary>
    /// Enter and Space stand in for a finger: over a button (the one under the mouse has the focus) they press it;
    /// elsewhere they tap a free spot low in the middle, which starts a level.
    /// </summary>
    private void KeyboardTap()
    {
        if ((Pointer ?? runtime.GetSystem<TouchInput>().Source as RaylibPointerSource) is not { } pointer) return;
        var hit = runtime.GetSystem<TouchInput>().UiHitTest;
        var mouse = GameViewport.Fit(GetScreenWidth(), GetScreenHeight()).WindowToScreen(GetMousePosition());
        if (hit is not null && hit.IsPointerOverUI(mouse))
        {
            pointer.QueueTap(mouse);
            return;
        }
        var screen = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        ReadOnlySpan<float> heights = [0.3f, 0.45f, 0.6f, 0.2f];
        foreach (var h in heights)
        {
            var at = new Vector2(screen.X * 0.5f, screen.Y * h);
            if (hit is not null && hit.IsPointerOverUI(at)) continue;
            pointer.QueueTap(at);
            return;
        }
    }
}
