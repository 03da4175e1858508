using Engine;
using Engine.Services;
using Korvane.Content;
using Korvane.Content.Levels;
using Korvane.Content.Scenes;

namespace Korvane.Desktop;

/// <summary>What the window and the headless run share: data folder, seed, build list, first scene.</summary>
public static class GameSetup
{
    /// <summary>Runtime options for <paramref name="command"/>; a data folder that cannot be made leaves preferences in memory.</summary>
    public static RuntimeOptions Options(DesktopCommand command, out string? problem)
    {
        problem = null;
        string? dataDir = command.DataDirectory;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Data folder '{dataDir}' could not be created ({e.Message}); settings will not be saved this run.";
            dataDir = null;
        }
        return new RuntimeOptions { DataDirectory = dataDir, Seed = command.Seed };
    }

    /// <summary>Registers the scenes and asks for the first one (it loads on the first frame).</summary>
    public static void Configure(Runtime runtime, string? problem, DesktopCommand? command = null)
    {
        if (problem is not null) runtime.Log.Warning(problem);
        var levelFile = command?.LevelFile;
        var assets = GameContent.Register(runtime, levelFile is null ? null : LevelLibrary.Load([levelFile], runtime.Log));
        if (levelFile is not null && command!.Watch) LevelWatcher.Attach(runtime, levelFile, assets);
        runtime.Scenes.LoadScene(LaunchScene.Name);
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
