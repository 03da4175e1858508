namespace Korvane.Content.Levels;

/// <summary>What is wrong with a level file: the file, the field (a JSON path such as "nodes[1].enemies[0].position") and the problem.</summary>
public sealed record LevelError(string File, string Field, string Problem)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Problem}" : $"{File}: {Field}: {Problem}";
}
