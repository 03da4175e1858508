using System.Diagnostics;
using Korvane.Autoplay;

namespace Korvane.Benchmarks.Budget;

/// <summary>
/// A real level, screens and all, played by the bot on the fixed clock: every frame from the level's load to its
/// outcome is timed. The levels before it are played first, unmeasured, which also warms the code up.
/// </summary>
public static class AutoplayLevelBudget
{
    /// <summary>The last of the twelve levels, the one with the most enemies to cut.</summary>
    public const int MeasuredLevel = 11;

    private const float LevelTimeout = 180f;

    public static int Run(TextWriter output)
    {
        using var host = BotGame.Create(out _);
        var rt = host.Runtime;
        rt.Scenes.LoadScene("Launch");
        var report = LevelReport.Attach(rt);
        AutoplayBot.Attach(rt);
        for (var level = 0; level < MeasuredLevel; level++)
            if (!host.RunUntil(() => report.Results.Count > level && rt.Scenes.ActiveSceneName != $"Level{level}", LevelTimeout))
            {
                output.WriteLine($"Level {level} did not end; nothing measured.");
                return 1;
            }

        var frames = new List<double>();
        var clock = new Stopwatch();
        while (report.Results.Count <= MeasuredLevel && frames.Count < host.FramesFor(LevelTimeout))
        {
            clock.Restart();
            host.RunFrame();
            frames.Add(clock.Elapsed.TotalMilliseconds);
        }
        if (report.Results.Count <= MeasuredLevel)
        {
            output.WriteLine($"Level {MeasuredLevel} did not end in {LevelTimeout} s of play.");
            return 1;
        }
        var result = report.Results[MeasuredLevel];
        frames.Sort();
        double P(double q) => frames[Math.Min(frames.Count - 1, (int)(q * frames.Count))];
        output.WriteLine($"Autoplayed {result}, {frames.Count} frames.");
        output.WriteLine($"frame time ms: p50 {P(0.5):0.000}  p90 {P(0.9):0.000}  p99 {P(0.99):0.000}  max {frames[^1]:0.000}");
        return result.Won ? 0 : 1;
    }
}
