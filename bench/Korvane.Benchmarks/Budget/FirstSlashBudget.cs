using System.Diagnostics;
using Korvane.Autoplay;
using Korvane.Content;

namespace Korvane.Benchmarks.Budget;

/// <summary>
/// The first slash of a fresh process, as a player meets it in the window: the cut warm-up runs while the title
/// screen shows (the harness waits for it, as any player's first look at the title screen outlasts it), then the bot
/// plays the first level and every frame is timed. The finger-up frame of the first slash (the first frame with
/// pieces in the scene) must fit in one 60 fps frame. Once per process only: a second run would find the code
/// compiled. "--no-warm-up" leaves the warm-up out, to show what it saves.
/// </summary>
public static class FirstSlashBudget
{
    public const double BudgetMs = 1000.0 / 60.0;

    private const float LevelTimeout = 120f;

    public static int Run(TextWriter output, bool warmUp)
    {
        using var host = BotGame.Create(out var assets);
        var rt = host.Runtime;
        var clock = Stopwatch.StartNew();
        var warming = warmUp ? CutWarmUp.Start(assets.Sounds, rt.Log) : Task.FromResult(false);
        rt.Scenes.LoadScene("Launch");
        host.RunUntil(() => rt.Scenes.ActiveSceneName == "Level0", 5f);
        while (!warming.IsCompleted) host.RunFrame();
        var warmedIn = clock.Elapsed.TotalMilliseconds;

        var report = LevelReport.Attach(rt);
        AutoplayBot.Attach(rt);
        var frames = new List<double>();
        var firstSlash = -1;
        while (report.Results.Count == 0 && frames.Count < host.FramesFor(LevelTimeout))
        {
            clock.Restart();
            host.RunFrame();
            frames.Add(clock.Elapsed.TotalMilliseconds);
            if (firstSlash < 0 && rt.Scenes.ActiveScene.RootObjects.Any(r => r.GetComponentInChildren<SlicedPart>() is not null)) firstSlash = frames.Count - 1;
        }
        if (firstSlash < 0)
        {
            output.WriteLine("The bot made no cut in the first level; nothing measured.");
            return 1;
        }
        output.WriteLine(warmUp
            ? $"Cut warm-up: {(warming.Result ? "cut its enemy" : "FAILED")}, done {warmedIn:0} ms after the start (on a worker, beside the title screen)."
            : "No cut warm-up.");
        // The last frame loads the next level.
        output.WriteLine($"First level, {frames.Count} frames: the first slash's finger-up frame {frames[firstSlash]:0.0} ms (budget {BudgetMs:0.0} ms); " +
            $"worst frame of the play {frames.Take(frames.Count - 1).Max():0.0} ms; the next level's load {frames[^1]:0.0} ms.");
        return frames[firstSlash] < BudgetMs && (!warmUp || warming.Result) ? 0 : 1;
    }
}
