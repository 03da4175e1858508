using System.Reflection;

namespace Engine;

/// <summary>Application-wide settings and facts.</summary>
public sealed class Application
{
    /// <summary>Frames per second the desktop driver aims for; -1 for the display's own rate. Default -1.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>When false only the first finger is tracked. Default true.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The version text, from the entry assembly's informational version unless set.</summary>
    public string Version { get; set; } = DefaultVersion();

    /// <summary>Where the game keeps its files (preferences, analytics).</summary>
    public string DataPath { get; internal set; } = "";

    public bool IsFocused { get; set; } = true;

    /// <summary>
    /// While true the host runs frames of zero length: nothing timed moves, touches reach only the UI (see
    /// <see cref="Input.TouchInput"/>). Set by the desktop host for Escape and a lost focus; cleared by whoever resumes.
    /// </summary>
    public bool IsPaused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            PausedChanged?.Invoke(value);
        }
    }

    /// <summary>Accessibility: no camera shake and no other motion that is only there for effect. Default false.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Raised with the new value when <see cref="IsPaused"/> changes. Main thread.</summary>
    public event Action<bool>? PausedChanged;

    private bool _paused;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return asm?.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
