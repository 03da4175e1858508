using Engine;
using Engine.Audio;

namespace Korvane;

/// <summary>
/// The player's switches: sound effects and vibration. A shared data asset, one for the run; bound to a runtime by
/// <see cref="Initialization"/>, after which every change is written to the preferences store and saved at once.
/// Before that, changes stay in memory. Main thread.
/// </summary>
public sealed class Settings
{
    public const string IsSoundEffectOnKey = "is_sound_effect_on";
    public const string IsVibrationOnKey = "is_vibration_on";

    private const int StoredOn = 1;
    private const int StoredOff = 0;
    private const float VolumeOn = 1f;
    private const float VolumeOff = 0f;

    private bool _isSoundEffectOn;
    private bool _isVibrationOn;
    private Runtime? _runtime;

    /// <summary>Sound effects on; writing stores and saves 1 or 0 under "is_sound_effect_on" and applies the master volume.</summary>
    public bool IsSoundEffectOn
    {
        get => _isSoundEffectOn;
        set
        {
            _isSoundEffectOn = value;
            Store(IsSoundEffectOnKey, value);
            UpdateAudioVolume();
        }
    }

    /// <summary>Vibration on; writing stores and saves 1 or 0 under "is_vibration_on". The haptic gateway reads it each time.</summary>
    public bool IsVibrationOn
    {
        get => _isVibrationOn;
        set
        {
            _isVibrationOn = value;
            Store(IsVibrationOnKey, value);
        }
    }

    /// <summary>Reads both switches (absent: on; any stored value but 1: off) and applies the master volume.</summary>
    public void Initialization(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _isSoundEffectOn = runtime.Preferences.GetInt(IsSoundEffectOnKey, StoredOn) == StoredOn;
        _isVibrationOn = runtime.Preferences.GetInt(IsVibrationOnKey, StoredOn) == StoredOn;
        UpdateAudioVolume();
    }

    private void Store(string key, bool on)
    {
        if (_runtime is null) return;
        _runtime.Preferences.SetInt(key, on ? StoredOn : StoredOff);
        _runtime.Preferences.Save();
    }

    private void UpdateAudioVolume()
    {
        if (_runtime is null) return;
        _runtime.GetSystem<AudioSystem>().MasterVolume = _isSoundEffectOn ? VolumeOn : VolumeOff;
    }
}
