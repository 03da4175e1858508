using System.Globalization;

namespace Korvane;

/// <summary>The names the scene build list uses: the launch scene, then one scene per level.</summary>
public static class SceneNames
{
    public const string Launch = "Launch";

    /// <summary>A level scene's name; <c>{0}</c> is the scene number in decimal, counted from 0.</summary>
    public const string LevelFormat = "Level{0}";

    public static string Level(int number) => string.Format(CultureInfo.InvariantCulture, LevelFormat, number);
}
