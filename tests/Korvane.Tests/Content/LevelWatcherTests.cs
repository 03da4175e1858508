/*
 * Follows a level file that is edited while its level is in play: first a good change, then a
 * broken one. The watcher gets the same path and assets the content was registered with, and the
 * host must run frames for it to notice a change.
 */
using Engine;
using Engine.Hosting;
using Korvane.Content;
using Korvane.Content.Levels;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Content;

public class LevelWatcherTests
{
    [Fact]
    public void AChangedFileRebuildsTheLevelAndABrokenChangeKeepsTheLevelInPlay()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "watched.json");
        var shipped = File.ReadAllText(Path.Combine(LevelRun.LevelsFolder, "01-first-cut.json"));
        File.WriteAllText(path, shipped);
        using var host = HeadlessHost.ForTests();
        host.Runtime.Log.StartCapture();
        var assets = GameContent.Register(host.Runtime, LevelLibrary.Load([path], host.Runtime.Log));
        var watcher = LevelWatcher.Attach(host.Runtime, path, assets);
        host.Runtime.Scenes.LoadScene(SceneNames.Launch);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == SceneNames.Level(0), 2f));
        var first = host.Runtime.Scenes.ActiveScene;

        // A designer moves the first enemy a step to the left.
        File.WriteAllText(path, shipped.Replace("[\n            0.0,\n            0.0,\n            20.0\n          ]", "[\n            -0.5,\n            0.0,\n            20.0\n          ]"));
        // The time is set ahead so that it surely differs from the first write, however close
        // together the two fall. The second edit uses a later time again.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        Assert.True(host.RunUntil(() => watcher.Rebuilds == 1 && host.Runtime.Scenes.ActiveScene != first, 3f));
        // The lowest z picks the enemy that was moved, whatever the order of the objects.
        var enemy = host.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<Enemy>()).MinBy(e => e.Transform.Position.Z)!;
        Assert.Equal(-0.5f, enemy.Transform.Position.X, 2);

        // Then saves it half-typed.
        var second = host.Runtime.Scenes.ActiveScene;
        File.WriteAllText(path, "{ \"id\": ");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
        // No change is expected, so there is no condition to wait for; the test gives the watcher
        // time to look and then checks that nothing moved.
        host.RunSeconds(1.5f);
        Assert.Equal(1, watcher.Rebuilds);
        Assert.Same(second, host.Runtime.Scenes.ActiveScene);
        Assert.Contains("watched.json: changed but does not validate; the level in play stays.", host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }
}
