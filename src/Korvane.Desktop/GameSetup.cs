using Engine;
using Korvane.Desktop.Launch;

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
    public static void Configure(Runtime runtime, string? problem)
    {
        if (problem is not null) runtime.Log.Warning(problem);
        LaunchScene.Register(runtime);
        runtime.Scenes.LoadScene(LaunchScene.Name);
    }
}
