namespace Korvane.Autoplay;

/// <summary>How one level ended: its index (from 0), won or lost, the enemies cut in it, and the currency as it ended.</summary>
public readonly record struct LevelResult(int LevelIndex, bool Won, int EnemiesCut, int Currency)
{
    /// <summary>The one line per level that headless runs print, numbered from 1 as the game shows it.</summary>
    public override string ToString() =>
        $"level {LevelHandler.NumberOf(LevelIndex)}: {(Won ? "won" : "lost")}, {EnemiesCut} enemies cut, currency {Currency}";
}
