namespace Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder for the preferences file and other data; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the shared random generator. Default 12345.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Overrides the application version text (tests).</summary>
    public string? Version { get; init; }

    /// <summary>Rethrow exceptions from scripts instead of logging them (tests). Default false.</summary>
    public bool RethrowScriptExceptions { get; init; }

    /// <summary>Echo the log to the console. Default true.</summary>
    public bool EchoLog { get; init; } = true;

    /// <summary>
    /// End every scene load with a full garbage collection, hidden in the load's pause, so that what the last
    /// level left behind is not collected in the middle of the next fight. Default true.
    /// </summary>
    public bool CollectAfterLoad { get; init; } = true;

    public const string PreferencesFileName = "preferences.json";
}
