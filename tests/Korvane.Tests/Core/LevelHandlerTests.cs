/*
 * Checks how LevelHandler turns a level index into a scene, moves to the next level and asks for a
 * rating. The naming and missing-service tests build a handler directly on a bare host; the others
 * launch a TestGame and use the handler its GameManager made. Scene loads finish on a later frame,
 * so each test runs a frame before it reads the active scene.
 */
using Engine;
using Engine.Hosting;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Core;

public class LevelHandlerTests
{
    [Theory]
    [InlineData(6, 0, "Level0")]
    [InlineData(6, 7, "Level2")]
    [InlineData(6, 5, "Level0")]
    [InlineData(6, -7, "Level-2")]
    [InlineData(1, 3, "Level3")]
    [InlineData(0, 3, "Level0")]
    [InlineData(2, int.MinValue, "Level0")]
    public void SceneNameCyclesThroughTheLevelScenes(int scenesInBuild, int level, string expected)
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        // The first scene in the build is Launch, so six scenes hold five levels: 7 % 5 = 2, and
        // -7 % 5 = -2 keeps its sign. With Launch alone there is nothing to wrap by, and the index
        // is used as it is.
        for (var i = 0; i < scenesInBuild; i++) rt.Scenes.AddToBuild(i == 0 ? "Launch" : $"Level{i - 1}", _ => { });

        var handler = new LevelHandler(new Saves(rt), rt);

        Assert.Equal(expected, handler.GetLevelSceneName(level));
    }

    public enum Then
    {
        Stay,
        Retry,
        Next,
    }

    [Theory]
    [InlineData(2, Then.Stay, "Level2", 1)]
    [InlineData(2, Then.Retry, "Level2", 1)]
    [InlineData(1, Then.Stay, "Level1", 0)]
    [InlineData(1, Then.Next, "Level2", 1)]
    [InlineData(2, Then.Next, "Level3", 1)]
    [InlineData(7, Then.Stay, "Level2", 0)]
    public void RateUsIsAskedWhenTheThirdLevelIsEnteredAsNew(int savedIndex, Then then, string finalScene, int prompts)
    {
        using var game = new TestGame(levels: 5);
        game.Preferences.SetInt(Saves.LevelIndexKey, savedIndex);
        game.Launch();
        Assert.Empty(game.Consent.Calls);
        // The added 1 skips Launch in the build list: index 7 gives 1 + 2 = 3, which is Level2.
        Assert.True(game.RunUntilScene(game.Runtime.Scenes.BuildList.ElementAt(1 + (savedIndex % 5))));

        var handler = GameManager.LevelHandler!;
        if (then == Then.Retry) handler.LoadCurrentLevel();
        if (then == Then.Next) handler.LoadNextLevel();
        game.Host.RunFrame();

        Assert.Equal(finalScene, game.ActiveScene);
        Assert.Equal(then == Then.Retry ? "Retry" : "New", handler.LevelStartedType());
        // The prompt depends on the index, not the scene: index 7 also plays Level2 but asks
        // nothing. A retry of index 2 does not ask again, and moving from 1 to 2 does.
        Assert.Equal(Enumerable.Repeat("rate-us", prompts), game.Consent.Calls);
    }

    [Theory]
    [InlineData(4, 5, 6, "Level0")]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, "Level2")]
    public void NextLevelIsOnDiskAtOnceAndStopsAtTheLargestIndex(int stored, int expected, int shownNumber, string nextScene)
    {
        using var folder = new TempFolder();
        using var game = new TestGame(dataDirectory: folder.Path);
        game.Preferences.SetInt(Saves.LevelIndexKey, stored);
        game.Launch();
        // The largest int ends in 7, so its remainder by 5 is 2 and the game starts in Level2. The
        // next level stays there, since adding 1 would overflow to a negative index.
        Assert.True(game.RunUntilScene($"Level{stored % 5}"));

        GameManager.LevelHandler!.LoadNextLevel();

        Assert.Equal(expected, game.Preferences.GetInt(Saves.LevelIndexKey));
        // A second Preferences object reads the file afresh, so it sees only what has been written
        // out, not values held in memory.
        Assert.Equal(expected, new Preferences(game.Preferences.FilePath, new Log { EchoToConsole = false }).GetInt(Saves.LevelIndexKey));
        game.Host.RunFrame();
        Assert.Equal(nextScene, game.ActiveScene);
        // Shown as a positive number even at the largest index.
        Assert.Equal(shownNumber, GameManager.LevelHandler.LevelNumber);
    }

    [Fact]
    public void MissingConsentServiceSkipsThePromptWithAWarning()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        rt.Scenes.AddToBuild("Launch", _ => { });
        rt.Scenes.AddToBuild("Level0", _ => { });
        // Index 2 is the one that asks for a rating; with a single level in the build it still
        // resolves to Level0, as 2 % 1 = 0.
        var saves = new Saves(rt) { LevelIndex = 2 };
        var handler = new LevelHandler(saves, rt);

        rt.Scenes.LoadScene("Launch");
        host.RunFrame();
        handler.LoadCurrentLevel();
        host.RunFrame();

        Assert.Equal("Level0", rt.Scenes.ActiveSceneName);
        Assert.Equal(["No consent service is registered; the rate-us prompt was skipped."], rt.Log.CapturedMessages(LogLevel.Warning));
    }
}
