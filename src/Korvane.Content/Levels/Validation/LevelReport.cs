namespace Korvane.Content.Levels;

/// <summary>The validator's verdict on one level: its errors, and for each node the swipes that prove it winnable (none where no plan was found).</summary>
public sealed record LevelReport(LevelData? Level, string File, IReadOnlyList<LevelError> Errors, IReadOnlyList<IReadOnlyList<SwipePlan>> Swipes)
{
    public bool IsValid => Level is not null && Errors.Count == 0;
}
