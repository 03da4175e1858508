using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvane.Content.Scenery;

namespace Korvane.Content.Scenes;

/// <summary>The start-up scene: the game manager and a sky to look at for the tenth of a second before the level.</summary>
public static class LaunchScene
{
    public const string Name = SceneNames.Launch;

    public static void Build(Runtime runtime, GameAssets assets)
    {
        SceneryBuilder.Lighting(runtime, SceneryPresets.Meadow);
        var camera = runtime.CreateObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.BackgroundColor = Palette.Sky;
            c.BackgroundTopColor = Palette.SkyTop;
        });
        camera.Transform.Position = new Vector3(0, 2, -5);
        runtime.CreateObject("GameManager").AddComponent<GameManager>(m =>
        {
            m.Settings = assets.Settings;
            m.Inventory = assets.Inventory;
        });
    }
}
