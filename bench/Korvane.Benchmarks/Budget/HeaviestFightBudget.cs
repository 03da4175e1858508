using System.Diagnostics;

namespace Korvane.Benchmarks.Budget;

/// <summary>Times every frame of the heaviest fight on the fixed clock and reports the percentiles, the worst frame and the collections.</summary>
public static class HeaviestFightBudget
{
    /// <summary>No frame may take longer: a quarter of a 60 fps frame.</summary>
    public const double BudgetMs = 4.0;

    /// <summary>The 99th percentile frame stays under this.</summary>
    public const double P99BudgetMs = 2.0;

    /// <summary>Whole fights run first, unmeasured, until tiered compilation and its profile-guided rejits have settled.</summary>
    private const int WarmUpRuns = 6;

    private const int TracedFrames = 12;

    public static int Run(TextWriter output)
    {
        for (var i = 0; i < WarmUpRuns; i++) Measure(out _, out _, out _, out _, out _);
        var frames = Measure(out var peakPieces, out var cuts, out var costs, out var slashFrames, out var collected);
        var (collections, gen2) = collected;
        if (Environment.GetEnvironmentVariable("KORVANE_BUDGET_TRACE") is not null)
        {
            // Frame: milliseconds, kilobytes allocated on this thread, collections (any generation) it ran into, this
            // thread's processor time in it and how often it was preempted.
            output.WriteLine(string.Join(" ", frames.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(TracedFrames)
                .Select(x => $"#{x.i}:{x.t:0.0}ms/{costs[x.i].Bytes / 1024}KB/gc{costs[x.i].Collections}/cpu{costs[x.i].CpuMs:0.0}ms/pre{costs[x.i].Preempted}")));
            output.WriteLine($"allocated {costs.Sum(c => c.Bytes) / 1024} KB in {costs.Count} frames, {costs.Sum(c => c.Collections)} collections");
        }
        var unsorted = frames.ToArray();
        frames.Sort();
        double P(double q) => frames[Math.Min(frames.Count - 1, (int)(q * frames.Count))];
        output.WriteLine($"Heaviest fight: {HeaviestFight.Enemies} enemies, {cuts} cuts, {peakPieces} pieces at most, {frames.Count} frames.");
        output.WriteLine($"frame time ms: p50 {P(0.5):0.000}  p90 {P(0.9):0.000}  p99 {P(0.99):0.000}  max {frames[^1]:0.000}  (budget p99 < {P99BudgetMs} ms, every frame < {BudgetMs} ms)");
        var (one, two) = FewBodySlashes();
        output.WriteLine($"finger-up frames ms: crowd {string.Join(", ", slashFrames.Select(i => $"{unsorted[i]:0.000}"))} (cut on workers); one body {one:0.000}, two bodies {two:0.000} (cut within the frame)");
        var worst = costs.Select((c, i) => (c, t: unsorted[i])).MaxBy(x => x.t);
        output.WriteLine($"worst frame {worst.t:0.000} ms ({worst.c.CpuMs:0.0} ms on the processor, preempted {worst.c.Preempted} times), {worst.c.Bytes / 1024} KB allocated in it; during the fight {costs.Sum(c => c.Bytes) / 1024} KB allocated, {collections} collections ({gen2} of generation 2)");
        return P(0.99) < P99BudgetMs && frames[^1] < BudgetMs && Math.Max(one, two) < BudgetMs && gen2 == 0 ? 0 : 1;
    }

    /// <summary>One fight, frame by frame; <paramref name="collected"/> counts the collections from its first frame to its last (any generation, and generation 2).</summary>
    private static List<double> Measure(out int peakPieces, out int cuts, out List<FrameCost> costs, out List<int> slashFrames,
        out (int Any, int Gen2) collected)
    {
        using var fight = new HeaviestFight();
        var gen0Before = GC.CollectionCount(0);
        var gen2Before = GC.CollectionCount(2);
        var host = fight.Host;
        var times = new List<double>();
        var spent = new List<FrameCost>();
        var peak = 0;
        cuts = 0;
        var clock = new Stopwatch();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var before = Cost.Now();
                clock.Restart();
                host.RunFrame();
                times.Add(clock.Elapsed.TotalMilliseconds);
                spent.Add(Cost.Since(before));
                peak = Math.Max(peak, fight.Pieces);
            }
        }
        var slashes = new List<int>();
        Frames(90);                  // the approach
        slashes.Add(times.Count);
        cuts += Time(fight, Frames);  // first slash round
        Frames(20);
        slashes.Add(times.Count);
        cuts += Time(fight, Frames);  // pieces cut again
        Frames(260);                 // they fall, lie, shrink and go
        collected = (GC.CollectionCount(0) - gen0Before, GC.CollectionCount(2) - gen2Before);
        peakPieces = peak;
        costs = spent;
        slashFrames = slashes;
        return times;
    }

    /// <summary>The finger-up frames of a slash through one body and, later, through two: their pieces show in that frame.</summary>
    private static (double One, double Two) FewBodySlashes()
    {
        double one = 0, two = 0;
        for (var run = 0; run <= WarmUpRuns; run++)
        {
            using var fight = new HeaviestFight();
            var host = fight.Host;
            var clock = new Stopwatch();
            double Slash(int bodies)
            {
                fight.Input.Queue(() => fight.Cut(bodies));
                clock.Restart();
                host.RunFrame();
                return clock.Elapsed.TotalMilliseconds;
            }
            host.RunFrames(90);
            var a = Slash(1);
            host.RunFrames(20);
            var b = Slash(2);
            (one, two) = (a, b);
        }
        return (one, two);
    }

    // The slash is made in the Update of a timed frame and its pieces land from the next one on, as in play.
    private static int Time(HeaviestFight fight, Action<int> frames)
    {
        fight.Input.Queue(fight.CutEverything);
        frames(1);
        return fight.Input.LastCuts;
    }

    /// <summary>What one frame cost beside its time: bytes allocated on this thread, collections, this thread's processor time, times it was preempted.</summary>
    private readonly record struct FrameCost(long Bytes, int Collections, double CpuMs, long Preempted);

    private static class Cost
    {
        public static FrameCost Now()
        {
            var (cpu, preempted) = ThreadClock.Now();
            return new(GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), cpu, preempted);
        }

        public static FrameCost Since(FrameCost before)
        {
            var now = Now();
            return new(now.Bytes - before.Bytes, now.Collections - before.Collections, now.CpuMs - before.CpuMs, now.Preempted - before.Preempted);
        }
    }
}
