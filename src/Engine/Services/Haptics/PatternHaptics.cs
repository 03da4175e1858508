namespace Engine.Services;

/// <summary>
/// Haptics from pattern tables: each standard type plays its pulses (<see cref="HapticPatterns"/>) on a rumble motor
/// when one is connected, and always as an on-screen edge pulse. A motor without pattern support plays a plain
/// vibration instead, only when the caller allows the fallback. Main thread only.
/// </summary>
public sealed class PatternHaptics : IHaptics
{
    private readonly Runtime _runtime;
    private bool _initialized;
    private bool _released;

    public PatternHaptics(Runtime runtime, IRumbleMotor? motor = null)
    {
        _runtime = runtime;
        Playback = runtime.GetSystem<HapticPlayback>();
        Playback.Motor = motor;
    }

    public HapticPlayback Playback { get; }

    public void Initialize()
    {
        if (_initialized && !_released) return;
        _initialized = true;
        _released = false;
        var motor = Playback.Motor;
        _runtime.Log.Info(motor is { IsAvailable: true }
            ? $"Haptics ready: rumble motor{(motor.SupportsPatterns ? "" : " (plain vibration only)")} and screen pulse."
            : "Haptics ready: no rumble device, screen pulse only.");
    }

    public void Release()
    {
        if (!_initialized || _released) return;
        _released = true;
        Playback.StopAll();
    }

    public void Play(HapticType type, bool allowFallback)
    {
        if (_released)
        {
            _runtime.Log.Warning($"Haptic {type} played after the haptics were released; ignored.");
            return;
        }
        if (!_initialized)
        {
            _runtime.Log.Warning($"Haptic {type} played before the haptics were initialised; initialising now.");
            Initialize();
        }
        var pattern = HapticPatterns.For(type);
        if (pattern.IsEmpty)
        {
            _runtime.Log.Error($"Haptic type {(int)type} is not a standard type; nothing is played.");
            return;
        }
        var motor = Playback.Motor;
        var patternsOnMotor = motor is { IsAvailable: true, SupportsPatterns: true };
        Playback.Play(pattern, patternsOnMotor, onScreen: true);
        if (!patternsOnMotor && allowFallback && motor is { IsAvailable: true })
            Playback.Play([HapticPatterns.Fallback], onMotor: true, onScreen: false);
    }
}
