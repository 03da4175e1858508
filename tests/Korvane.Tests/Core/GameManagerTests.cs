/*
 * Drives the GameManager through its whole life: start-up, the load of the saved level, message
 * passing, haptics and release. Nearly all tests go through TestGame, where preferences are set
 * first, then Launch runs the manager, then the static GameManager members and the recording
 * haptics are inspected. Because the manager is reached through static members, each test disposes
 * its game or host, which ends the run and leaves no manager behind for the next one. The message
 * test uses a bare host instead, so that it can also call the static members while no manager
 * exists.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Services;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Core;

public class GameManagerTests
{
    [Fact]
    public void StartUpPreparesEverythingBeforeHapticsStart()
    {
        using var game = new TestGame();
        var rt = game.Runtime;
        game.Preferences.SetInt(Settings.IsSoundEffectOnKey, 0);
        game.Preferences.SetString(Inventory.CurrentSwordKey, "sword-1");
        game.Preferences.SetString(Inventory.InventoryKey, """{"Items":["sword-1"]}""");
        var seen = new List<string>();
        // The callback runs at the moment haptics are initialized, so the list is a snapshot of
        // what was ready by then. Checking the same values after Launch would not prove the order.
        game.Haptics.OnInitialize = () => seen.AddRange([
            $"survives={rt.Scenes.Survivors.RootObjects.Any(o => o.Name == "GameManager")}",
            $"fps={rt.Application.TargetFrameRate}",
            $"multitouch={rt.Application.MultiTouchEnabled}",
            $"version={rt.Preferences.GetString(Saves.VrtsionKey)}",
            $"levels={GameManager.LevelHandler is not null}",
            $"volume={rt.GetSystem<AudioSystem>().MasterVolume}",
            $"sword={game.Inventory.CurrentSword.Guid}",
        ]);

        game.Launch();

        Assert.Equal(["survives=True", "fps=60", "multitouch=False", "version=1.2.0", "levels=True", "volume=0", "sword=sword-1"], seen);
        Assert.Equal(1, game.Haptics.Initialized);
        Assert.Empty(rt.Log.Captured);
    }

    [Theory]
    [InlineData(0, "Level0")]
    [InlineData(7, "Level2")]
    [InlineData(4, "Level4")]
    public void LaunchSceneLoadsTheSavedLevelAfterATenthOfASecond(int savedIndex, string expected)
    {
        // With five levels the index wraps for the scene name only: 7 % 5 = 2 loads Level2, while
        // the handler still reports level 7.
        using var game = new TestGame(levels: 5);
        game.Preferences.SetInt(Saves.LevelIndexKey, savedIndex);
        game.Launch();

        // At 0.08 s the tenth of a second has not passed, so no load may even be pending. Another
        // 0.05 s brings the total to 0.13 s, and the extra frame lets the requested load take
        // effect.
        game.Host.RunSeconds(0.08f);
        Assert.Equal("Launch", game.ActiveScene);
        Assert.False(game.Runtime.Scenes.IsLoadPending);

        game.Host.RunSeconds(0.05f);
        game.Host.RunFrame();
        Assert.Equal(expected, game.ActiveScene);
        Assert.Equal(savedIndex + 1, GameManager.LevelHandler!.Level + 1);
        Assert.Equal("New", GameManager.LevelHandler.LevelStartedType());
    }

    [Fact]
    public void GameManagerPlacedInALevelIsDiscardedAndTheFirstKeepsRunning()
    {
        using var game = new TestGame();
        GameManager? intruder = null;
        // The second manager is created while Level0 is being built, when the first has already
        // survived the scene change.
        game.LevelBuilt = () => intruder = game.AddGameManager("Intruder");
        var first = game.Launch();

        Assert.True(game.RunUntilScene("Level0"));
        game.Host.RunSeconds(0.5f);

        // The reference is still held here, so this relies on the object's conversion to bool,
        // which gives false once it has been destroyed.
        Assert.False(intruder);
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(1, game.Haptics.Initialized);
        Assert.Equal("Level0", game.ActiveScene);
        Assert.Equal("New", GameManager.LevelHandler!.LevelStartedType());
    }

    [Fact]
    public void ReleaseFlushesPreferencesAndReleasesHaptics()
    {
        using var folder = new TempFolder();
        // The inner block ends the first run before the second opens the same folder, so the
        // second can only learn the values from disk.
        using (var game = new TestGame(dataDirectory: folder.Path))
        {
            game.Launch();
            game.Settings.IsVibrationOn = false;
            GameManager.LevelHandler!.LoadNextLevel();
            Assert.Equal(0, game.Haptics.Released);
        }

        using var again = new TestGame(dataDirectory: folder.Path);
        again.Launch();
        GameManager.Haptic(HapticType.Success);

        // LoadNextLevel moved the index from 0 to 1. The vibration switch was read back as off,
        // which is why the Success haptic above left nothing in Played.
        Assert.Equal(1, again.Preferences.GetInt(Saves.LevelIndexKey));
        Assert.False(again.Settings.IsVibrationOn);
        Assert.Empty(again.Haptics.Played);
    }

    [Fact]
    public void ReleaseRunsOnceWhenTheRunEnds()
    {
        // Disposed by hand, because the disposal is the step under test; the haptics probe is
        // fetched beforehand so that it can be read afterwards.
        var game = new TestGame();
        game.Launch();
        var haptics = game.Haptics;

        game.Dispose();

        Assert.Equal(1, haptics.Released);
        Assert.False(GameManager.IsInitialized);
    }

    [Theory]
    [InlineData(true, new[] { HapticType.Success, HapticType.Failure, HapticType.MediumImpact })]
    [InlineData(false, new HapticType[0])]
    public void HapticPlaysWithoutFallbackOnlyWhileVibrationIsOn(bool vibration, HapticType[] expected)
    {
        using var game = new TestGame();
        game.Launch();
        game.Settings.IsVibrationOn = vibration;

        GameManager.Haptic(HapticType.Success);
        GameManager.Haptic(HapticType.Failure);
        GameManager.Haptic(HapticType.MediumImpact);

        // The rows compare the full sequence, so order and repetition count as well as the types.
        Assert.Equal(expected, game.Haptics.Played.Select(p => p.Type));
        Assert.All(game.Haptics.Played, p => Assert.False(p.Fallback));
    }

    [Fact]
    public void MissingHapticsServiceIsReportedAndHapticStaysQuiet()
    {
        using var game = new TestGame(withHaptics: false);
        game.Launch();

        GameManager.Haptic(HapticType.Success);

        // The list must match exactly: one warning from start-up, and no further one from the
        // Haptic call.
        Assert.Equal(["No haptics service is registered; haptic feedback is off."], game.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }

    [Fact]
    public void MessagesFlowOnlyWhileAGameManagerLives()
    {
        using var host = HeadlessHost.ForTests();
        var log = host.Runtime.Log;
        var received = new List<bool>();
        void OnGameOver(BaseMessage m) => received.Add(((GameOverMessage)m).IsSuccess);

        // Without a manager the registration is dropped, not kept for later: the handler has to be
        // registered again once one exists.
        GameManager.RegisterMessage<GameOverMessage>(OnGameOver);
        GameManager.SendMessage(new GameOverMessage(true));
        GameManager.Haptic(HapticType.Success);
        Assert.Null(GameManager.LevelHandler);
        Assert.Empty(log.Captured);

        var manager = host.Runtime.CreateObject("GameManager").AddComponent<GameManager>();
        log.ClearCaptured(); // the bare manager reports its missing assets; not what this test is about
        GameManager.SendMessage(new GameOverMessage(true));
        GameManager.RegisterMessage<GameOverMessage>(OnGameOver);
        GameManager.SendMessage(new GameOverMessage(false));
        // Destruction is immediate, so the next message already finds no manager although no frame
        // has run in between.
        host.Runtime.DestroyImmediate(manager.GameObject);
        GameManager.SendMessage(new GameOverMessage(true));
        GameManager.UnregisterMessage<GameOverMessage>(OnGameOver);

        // Only the false message was sent between a registration that counted and the manager's
        // end. The three true ones came before any manager, before the second registration and
        // after the destruction.
        Assert.Equal([false], received);
        Assert.Empty(log.Captured);
    }
}
