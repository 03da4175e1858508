namespace Korvane;

/// <summary>How the level being played was reached.</summary>
public enum LevelLoadIntention
{
    New = 0,
    Retry = 1,
}
