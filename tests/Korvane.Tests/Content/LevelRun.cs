using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Testing;
using Korvane.Content;
using Korvane.Content.Levels;

namespace Korvane.Tests.Content;

/// <summary>One level file played headless from the launch scene, for tests that drive it as a player would.</summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>A run of <paramref name="level"/> alone, or of every shipped level when it is null.</summary>
    public LevelRun(LevelData? level)
    {
        Host = HeadlessHost.ForTests();
        GameContent.Register(Host.Runtime, level is null ? null : [level]);
        Host.Runtime.Scenes.LoadScene(SceneNames.Launch);
        Assert.True(Host.RunUntil(() => Host.Runtime.Scenes.ActiveSceneName == SceneNames.Level(0), 2f));
        Host.RunFrame();
        Hero = Host.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<HeroController>()).Single(h => h is not null)!;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public HeroController Hero { get; }

    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, LevelLibrary.FolderName);

    public static IEnumerable<object[]> LevelFiles() =>
        LevelLibrary.Files(LevelsFolder).Select(f => new object[] { Path.GetFileName(f) });

    public static LevelReport Validated(string fileName)
    {
        var report = LevelValidator.ValidateFile(Path.Combine(LevelsFolder, fileName), $"{LevelLibrary.FolderName}/{fileName}");
        Assert.True(report.IsValid, string.Join(Environment.NewLine, report.Errors));
        return report;
    }

    /// <summary>Taps to start, then at each node releases the planned swipes at their planned times. Returns the state the hero ends in.</summary>
    public IState? PlayWith(IReadOnlyList<IReadOnlyList<SwipePlan>> plans, Action<int>? afterNode = null)
    {
        const int swipeFrames = 4;
        Start();
        for (var n = 0; n < plans.Count; n++)
        {
            if (!Host.RunUntil(() => Hero.CurrentState is HeroFightState or HeroDeadState or HeroFailState, 40f))
                throw new Xunit.Sdk.XunitException($"never reached node {n}: the hero is {Hero.CurrentState?.GetType().Name} at {Hero.Transform.Position}");
            if (Hero.CurrentState is not HeroFightState) return Hero.CurrentState;
            var arrived = Runtime.Time.TimeSinceStart;
            foreach (var swipe in plans[n])
            {
                // The finger lifts on the last frame of the swipe: start it so that frame lands on the planned time.
                Host.RunUntil(() => Runtime.Time.TimeSinceStart - arrived + swipeFrames * Host.FrameTime * Runtime.Time.TimeScale >= swipe.Time, 10f);
                var (from, to) = swipe.OnScreen(Runtime.Screen.Width, Runtime.Screen.Height);
                Host.Swipe(from, to, swipeFrames);
            }
            if (!Host.RunUntil(() => Hero.CurrentState is not HeroFightState, 15f))
                throw new Xunit.Sdk.XunitException($"still fighting at node {n}: {string.Join(", ", Hero.LevelNode!.GetComponentsInChildren<Enemy>().Where(e => !e.IsDefeated).Select(e => $"{e.Name} at {e.Transform.Position}"))} stand");
            afterNode?.Invoke(n);
            if (Hero.CurrentState is not HeroMoveState) return Hero.CurrentState;
        }
        return Hero.CurrentState;
    }

    /// <summary>The first tap, low in the middle where the main screen has no button.</summary>
    public void Start() => Host.Tap(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.3f));

    /// <summary>Waits for the outcome screen's quiet close button and taps it.</summary>
    public void PressClose()
    {
        InconspicuousButton? close = null;
        Assert.True(Host.RunUntil(() => (close = Runtime.Scenes.ActiveScene.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<InconspicuousButton>()).FirstOrDefault(b => b.IsPressable)) is not null, 10f));
        Host.Tap(close!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
    }

    public void Dispose() => Host.Dispose();
}
