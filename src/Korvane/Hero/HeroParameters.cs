using Tamsel;

namespace Korvane;

/// <summary>The animation parameters the hero's controller must provide, by name.</summary>
public static class HeroParameters
{
    /// <summary>Float: run speed along the path; 0 stands.</summary>
    public const string Forward = HumanoidAnimation.ForwardParameter;

    /// <summary>Bool: the sword stance is held while true.</summary>
    public const string Slash = "Slash";

    /// <summary>Floats: the stance's 2D coordinate in screen axes.</summary>
    public const string SlashX = "SlashX";
    public const string SlashY = "SlashY";

    /// <summary>Triggers of the three ends of a level.</summary>
    public const string Victory = "Victory";
    public const string Defeat = "Defeat";
    public const string Death = HumanoidAnimation.DeathParameter;

    /// <summary>Bool, optional: the struck-down hero falls onto his right side instead of his left.</summary>
    public const string FallRight = "FallRight";
}
