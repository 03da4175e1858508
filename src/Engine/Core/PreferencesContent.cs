namespace Engine;

/// <summary>The three typed sections of a preferences file, as far as they could be read, and what was wrong.</summary>
internal sealed class PreferencesContent
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";
    public const string StringsSection = "strings";

    public Dictionary<string, int> Ints { get; } = [];
    public Dictionary<string, float> Floats { get; } = [];
    public Dictionary<string, string> Strings { get; } = [];

    /// <summary>One message per damaged key, section or line; empty for a sound file.</summary>
    public List<string> Problems { get; } = [];

    public int KeyCount => Ints.Count + Floats.Count + Strings.Count;

    public bool IsDamaged => Problems.Count > 0;

    /// <summary>Damaged and nothing could be kept: the file is unreadable as a whole.</summary>
    public bool IsUnreadable => IsDamaged && KeyCount == 0;

    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);
}
