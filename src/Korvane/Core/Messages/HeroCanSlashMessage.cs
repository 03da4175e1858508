namespace Korvane;

/// <summary>Swipes start or stop being turned into slashes.</summary>
public sealed class HeroCanSlashMessage(bool canSlash) : BaseMessage
{
    /// <summary>Whether swipes are now turned into slashes.</summary>
    public bool CanSlash { get; } = canSlash;
}
