using Engine;
using Korvane.Content.Levels;
using Korvane.Content.Scenes;

namespace Korvane.Content;

/// <summary>Registers the game's scenes: "Launch" first, then "Level0", "Level1"… one per valid level file, in file order.</summary>
public static class GameContent
{
    /// <summary>Registers the launch scene and <paramref name="levels"/> (default: the shipped level files).</summary>
    public static GameAssets Register(Runtime runtime, IReadOnlyList<LevelData>? levels = null)
    {
        var assets = new GameAssets(runtime);
        runtime.Scenes.AddToBuild(LaunchScene.Name, _ => LaunchScene.Build(runtime, assets));
        levels ??= LevelLibrary.Load(LevelLibrary.Files(LevelLibrary.DefaultFolder), runtime.Log);
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            runtime.Scenes.AddToBuild(SceneNames.Level(i), _ => LevelBuilder.Build(runtime, level, assets));
        }
        return assets;
    }
}
