namespace Engine.Services;

/// <summary>A vibration device (a gamepad's rumble motors). Main thread.</summary>
public interface IRumbleMotor
{
    /// <summary>Whether a device is connected now.</summary>
    bool IsAvailable { get; }

    /// <summary>Whether it can play the shaped pulses of a pattern (otherwise only a plain vibration).</summary>
    bool SupportsPatterns { get; }

    /// <summary>Runs the motors at the given strengths (0 to 1) for <paramref name="seconds"/>.</summary>
    void Rumble(float low, float high, float seconds);

    void Stop();
}
