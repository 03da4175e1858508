namespace Engine.Services;

/// <summary>Plays haptic feedback. Main thread.</summary>
public interface IHaptics
{
    /// <summary>Prepares the device; called once at start-up.</summary>
    void Initialize();

    /// <summary>Frees the device; called once when the game ends.</summary>
    void Release();

    /// <summary>Plays <paramref name="type"/>; with <paramref name="allowFallback"/> a device without patterns plays a plain vibration.</summary>
    void Play(HapticType type, bool allowFallback);
}
