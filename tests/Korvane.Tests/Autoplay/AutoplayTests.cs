/*
 * Plays the first level with the bot at several frame rates, then records one run and replays it
 * to the same result. Boot fixes the seed and the frame step, which is what makes two runs
 * comparable, and attaches a LevelReport whose Results list signals the end of a level. The
 * remaining cases feed malformed recordings to the loader and compare the reason it gives.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using Korvane.Autoplay;
using Korvane.Content;

namespace Korvane.Tests.Autoplay;

/// <summary>The whole game, headless, played by the bot through the same finger events a player makes.</summary>
public class AutoplayTests
{
    private const float LevelTimeout = 120f;

    /// <summary>
    /// The frame step is 1 / fps, so 15 gives about 0.067 s and 240 about 0.004 s a frame. Script
    /// exceptions are rethrown, so they surface in the test.
    /// </summary>
    private static (HeadlessHost Host, LevelReport Report) Boot(int fps, int seed = 12345)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed, EchoLog = false, RethrowScriptExceptions = true }, 1f / fps);
        host.Runtime.Log.StartCapture();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Launch");
        return (host, LevelReport.Attach(host.Runtime));
    }

    private static LevelResult PlayOneLevel(HeadlessHost host, LevelReport report)
    {
        Assert.True(host.RunUntil(() => report.Results.Count > 0, LevelTimeout), "the level never ended");
        return report.Results[0];
    }

    [Theory]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(240)]
    public void TheBotWinsTheFirstLevelAtAnyFrameRate(int fps)
    {
        var (host, report) = Boot(fps);
        using var _ = host;
        AutoplayBot.Attach(host.Runtime);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level0", 2f));
        // The extra frame lets the level's objects come up before the enemies are counted, and the
        // count is taken before the bot can cut any.
        host.RunFrame();
        var enemies = host.Runtime.Scenes.ActiveScene.RootObjects.Sum(r => r.GetComponentsInChildren<Enemy>().Length);
        var result = PlayOneLevel(host, report);
        Assert.True(result.Won, $"lost at {fps} fps: {result}");
        Assert.Equal((0, enemies), (result.LevelIndex, result.EnemiesCut));
    }

    [Fact]
    public void AReplayOfARecordedLevelReachesTheSameOutcome()
    {
        var recording = new PointerRecording { Seed = 777, FramesPerSecond = 60 };
        LevelResult played;
        int playedPieces;
        var (host, report) = Boot(60, recording.Seed);
        using (host)
        {
            AutoplayBot.Attach(host.Runtime);
            var touch = host.Runtime.GetSystem<TouchInput>();
            // The recorder wraps whatever source is in place once the bot has attached, so this
            // order is needed for the bot's fingers to be recorded.
            touch.Source = new RecordingPointerSource(touch.Source, recording);
            played = PlayOneLevel(host, report);
            (recording.TotalFrames, recording.ScreenWidth, recording.ScreenHeight) = (host.FramesRun, host.Runtime.Screen.Width, host.Runtime.Screen.Height);
            // Read while the host is alive, on the very frame where the recording stops, so the
            // replay can be compared at the same point.
            playedPieces = Pieces(host.Runtime);
        }
        Assert.NotEmpty(recording.Frames);

        var path = Path.Combine(Path.GetTempPath(), $"korvane-replay-{Guid.NewGuid():N}.json");
        try
        {
            recording.Save(path);
            var loaded = PointerRecording.Load(path, out var error);
            Assert.Null(error);
            // The seed comes from the loaded file and not from the local recording, so the saved
            // copy alone must be enough to repeat the run.
            var (again, againReport) = Boot(60, loaded!.Seed);
            using var _ = again;
            again.Runtime.GetSystem<TouchInput>().Source = new ReplayPointerSource(loaded);
            // No bot is attached here: the recorded pointers are the input, for exactly as many
            // frames as the first host ran.
            again.RunFrames(loaded.TotalFrames);
            // One result, equal to the first run's, is expected; a second or a missing one fails
            // too.
            Assert.Equal([played], againReport.Results);
            Assert.Equal(playedPieces, Pieces(again.Runtime));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Each row breaks one rule: a zero width, a foreign version, or frames that go back from 4 to
    /// 2, where the message names the later entry.
    /// </summary>
    [Theory]
    [InlineData("{ \"Version\": 1, \"FramesPerSecond\": 60, \"ScreenWidth\": 0, \"ScreenHeight\": 10 }", "it names no screen size")]
    [InlineData("{ \"Version\": 9, \"FramesPerSecond\": 60 }", "format version 9 is not 1")]
    [InlineData("{ \"Version\": 1, \"FramesPerSecond\": 60, \"ScreenWidth\": 5, \"ScreenHeight\": 5, \"Frames\": [ { \"Frame\": 4, \"Pointers\": [] }, { \"Frame\": 2, \"Pointers\": [] } ] }", "frame 2 is out of order")]
    public void ABrokenRecordingIsRefusedWithTheReason(string json, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvane-replay-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            Assert.Null(PointerRecording.Load(path, out var error));
            Assert.Equal(reason, error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Inactive parts count as well, so a piece that has been switched off does not change the
    /// total.
    /// </summary>
    private static int Pieces(Runtime runtime) =>
        runtime.Scenes.ActiveScene.RootObjects.Sum(r => r.GetComponentsInChildren<SlicedPart>(includeInactive: true).Length);
}
