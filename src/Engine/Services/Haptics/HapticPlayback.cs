namespace Engine.Services;

/// <summary>
/// Plays scheduled haptic pulses in real time: it starts each pulse on the rumble motor when its moment comes, and
/// keeps <see cref="EdgeStrength"/>, the on-screen edge pulse that the desktop draws. Advanced after the scripts'
/// late update each frame. Main thread only.
/// </summary>
public sealed class HapticPlayback : EngineSystem
{
    /// <summary>Seconds the edge pulse takes to fade after a pulse ends.</summary>
    public const float EdgeFadeSeconds = 0.15f;

    /// <summary>
    /// Least real time between the starts of two on-screen pulses: the glow frames the whole window, so it never
    /// flashes more than three times a second. Pulses that come sooner still play on the motor.
    /// </summary>
    public const float MinEdgeFlashSeconds = 1f / 3f;

    /// <summary>Pulses queued at once beyond this are dropped, so a burst of calls cannot pile up minutes of buzzing.</summary>
    public const int MaxQueued = 64;

    private readonly List<(double Start, HapticPulse Pulse, bool Motor, bool Screen)> _queue = [];
    private readonly List<(double Start, HapticPulse Pulse)> _edges = [];
    private double _lastEdgeStart = double.NegativeInfinity;

    /// <summary>The motor pulses go to; null plays the edge pulse only.</summary>
    public IRumbleMotor? Motor { get; set; }

    /// <summary>Strength of the on-screen edge pulse now. Range [0, 1].</summary>
    public float EdgeStrength { get; private set; }

    /// <summary>Pulses started on the motor so far.</summary>
    public int MotorPulses { get; private set; }

    /// <summary>Schedules <paramref name="pulses"/> from now, on the motor, on screen, or both.</summary>
    public void Play(ReadOnlySpan<HapticPulse> pulses, bool onMotor, bool onScreen)
    {
        var now = Runtime.Time.UnscaledTimePrecise;
        foreach (var p in pulses)
        {
            if (_queue.Count >= MaxQueued) return;
            _queue.Add((now + p.Delay, p, onMotor, onScreen));
        }
    }

    /// <summary>Drops everything scheduled and stops the motor.</summary>
    public void StopAll()
    {
        _queue.Clear();
        _edges.Clear();
        EdgeStrength = 0f;
        Motor?.Stop();
    }

    protected internal override void OnLateFrame() => Advance(Runtime.Time.UnscaledTimePrecise);

    internal void Advance(double now)
    {
        for (var i = 0; i < _queue.Count; i++)
        {
            var (start, pulse, motor, screen) = _queue[i];
            if (start > now) continue;
            if (motor && Motor is { IsAvailable: true } m)
            {
                m.Rumble(pulse.Low, pulse.High, pulse.Duration);
                MotorPulses++;
            }
            if (screen && start - _lastEdgeStart >= MinEdgeFlashSeconds - 1e-6)
            {
                _edges.Add((start, pulse));
                _lastEdgeStart = start;
            }
            _queue.RemoveAt(i--);
        }
        var strength = 0f;
        for (var i = 0; i < _edges.Count; i++)
        {
            var (start, pulse) = _edges[i];
            var t = (float)(now - start);
            if (t > pulse.Duration + EdgeFadeSeconds)
            {
                _edges.RemoveAt(i--);
                continue;
            }
            var fade = t <= pulse.Duration ? 1f : 1f - (t - pulse.Duration) / EdgeFadeSeconds;
            strength = MathF.Max(strength, pulse.Strength * fade);
        }
        EdgeStrength = Math.Clamp(strength, 0f, 1f);
    }

    protected internal override void Shutdown() => StopAll();
}
