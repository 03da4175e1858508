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
        var levels = levelFile is null ? null : LevelLibrary.Load([levelFile], runtime.Log);
        if (levels is { Count: 0 })
        {
            // With no level at all the game would sit on an empty launch scene; the watcher still swaps the file in once it is fixed.
            runtime.Log.Error($"'{levelFile}' holds no playable level; the game's own levels are played instead.");
            levels = null;
        }
        var assets = GameContent.Register(runtime, levels);
        if (levelFile is not null && command!.Watch) LevelWatcher.Attach(runtime, levelFile, assets);
        runtime.Scenes.LoadScene(LaunchScene.Name);
        return assets;
    }

    /// <summary>Preference: least seconds of play between two interstitials (default 60, 0 lifts the cap).</summary>
    public const string InterstitialIntervalKey = "interstitial_interval_seconds";

    /// <summary>The simulated network's options, with the player's interstitial cap from the preferences.</summary>
    public static AdvertisingOptions Advertising(Runtime runtime)
    {
        var defaults = new AdvertisingOptions();
        var stored = runtime.Preferences.GetInt(InterstitialIntervalKey, (int)defaults.InterstitialIntervalSeconds);
        if (stored >= 0) return defaults with { InterstitialIntervalSeconds = stored };
        runtime.Log.Warning($"Preference '{InterstitialIntervalKey}' holds {stored}; the interstitial cap stays at {defaults.InterstitialIntervalSeconds} s.");
        return defaults;
    }

    /// <summary>The platform services of a run without a window: the same simulated adverts, analytics file and dialogs, haptics without a motor.</summary>
    public static void InstallHeadlessServices(Runtime runtime)
    {
        runtime.Services.Register<IHaptics>(new PatternHaptics(runtime));
        var ads = new SimulatedAdvertising(runtime, Advertising(runtime));
        runtime.Services.Register<IAdvertising>(ads);
        runtime.Services.Register<IAnalytics>(new WinReportingAnalytics(JsonLinesAnalytics.ForRuntime(runtime), ads));
        runtime.Services.Register<IConsent>(new DesktopConsent(runtime));
    }
}
