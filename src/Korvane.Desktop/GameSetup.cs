using Engine;
using Engine.Services;
using Korvane.Content;
using Korvane.Content.Levels;
using Korvane.Content.Scenes;

namespace Korvane.Desktop;

/// <summary>What the window and the headless run share: data folder, seed, build list, first scene.</summary>
public static class GameSetup
{
    /// <summary>
    /// Runtime options for <paramref name="command"/>. <paramref name="dataProblem"/> is why the data folder cannot be
    /// used (see <see cref="DataFolder.Prepare"/>); then preferences stay in memory.
    /// </summary>
    public static RuntimeOptions Options(DesktopCommand command, string? dataProblem) =>
        new() { DataDirectory = dataProblem is null ? command.DataDirectory : null, Seed = command.Seed };

    /// <summary>Registers the scenes and asks for the first one (it loads on the first frame).</summary>
    public static GameAssets Configure(Runtime runtime, string? dataProblem, DesktopCommand? command = null)
    {
        if (dataProblem is not null)
            runtime.Log.Error($"The data folder cannot be used: {dataProblem}; nothing is saved this run. Choose another folder with --data-dir.");
        var levelFile = command?.LevelFile;
        var assets = GameContent.Register(runtime, levelFile is null ? null : LevelLibrary.Load([levelFile], runtime.Log));
        if (levelFile is not null && command!.Watch) LevelWatcher.Attach(runtime, levelFile, assets);
        runtime.Scenes.LoadScene(LaunchScene.Name);
        return assets;
    }

    /// <summary>The platform services of a run without a window: the same simulated adverts, analytics file and dialogs, haptics without a motor.</summary>
    public static void InstallHeadlessServices(Runtime runtime)
    {
        runtime.Services.Register<IHaptics>(new PatternHaptics(runtime));
        runtime.Services.Register<IAdvertising>(new SimulatedAdvertising(runtime));
        runtime.Services.Register<IAnalytics>(JsonLinesAnalytics.ForRuntime(runtime));
        runtime.Services.Register<IConsent>(new DesktopConsent(runtime));
    }
}
