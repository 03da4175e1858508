using Engine.Services;

namespace Engine.Raylib.Services;

/// <summary>
/// Haptics on the desktop: each standard type plays its pattern on a connected gamepad's rumble motors (through
/// raylib) and as a short glow along the window's edges (<see cref="EdgePass"/>, which the renderer must draw).
/// The game's vibration switch silences both by not calling <see cref="Play"/>. Window thread.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly PatternHaptics _patterns;

    public DesktopHaptics(Runtime runtime, IRumbleMotor? motor = null)
    {
        _patterns = new PatternHaptics(runtime, motor ?? new RaylibGamepadRumble());
        EdgePass = new HapticEdgePass();
    }

    /// <summary>Add to the renderer's passes.</summary>
    public HapticEdgePass EdgePass { get; }

    public HapticPlayback Playback => _patterns.Playback;

    public void Initialize() => _patterns.Initialize();

    public void Release() => _patterns.Release();

    public void Play(HapticType type, bool allowFallback) => _patterns.Play(type, allowFallback);
}
