namespace Engine.Services;

/// <summary>What the player answered the rate-us prompt.</summary>
public enum RateUsAnswer
{
    None,
    Rated,
    Later,
    Never,
}
