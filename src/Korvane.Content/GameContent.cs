using Engine;
using Korvane.Content.Levels;
using Korvane.Content.Scenes;

namespace Korvane.Content;

/// <summary>Registers the game's scenes: "Launch" first, then "Level0", "Level1"… in build order.</summary>
public static class GameContent
{
    public static GameAssets Register(Runtime runtime)
    {
        var assets = new GameAssets(runtime);
        runtime.Scenes.AddToBuild(LaunchScene.Name, _ => LaunchScene.Build(runtime, assets));
        for (var i = 0; i < SandboxLevels.All.Count; i++)
        {
            var layout = SandboxLevels.All[i];
            runtime.Scenes.AddToBuild(SceneNames.Level(i), _ => LevelBuilder.Build(runtime, layout, assets));
        }
        return assets;
    }
}
