using System.Numerics;
using Engine.Rendering;
using Engine.Testing;
using Korvane.Content.Screens;

namespace Korvane.Tests.Content;

public class SwipeHintTests
{
    /// <summary>Levels whose nearest first enemy stands well off the screen's middle, to the left and to the right.</summary>
    [Theory]
    [InlineData("02-side-by-side.json")]
    [InlineData("12-the-summit.json")]
    public void TheHintDrawsItsSwipeAcrossTheNearestEnemy(string file)
    {
        using var run = new LevelRun(LevelRun.Validated(file).Level!);
        run.Host.Tap(new Vector2(run.Runtime.Screen.Width / 2f, run.Runtime.Screen.Height * 0.4f));
        Assert.True(run.Host.RunUntil(() => run.Hero.CurrentState is HeroFightState { CanSlash: true }, 30f));
        run.Host.RunFrame();
        var hint = run.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponentInChildren<SwipeHint>()).Single(h => h is not null)!;
        var camera = Camera.MainOf(run.Runtime)!;
        var enemy = run.Hero.LevelNode!.GetComponentsInChildren<Enemy>().Where(e => !e.IsDefeated)
            .MinBy(e => camera.WorldToScreenPoint(e.Transform.Position).Z)!;

        // Over one stroke the fingertip passes close over the enemy's chest, and the stroke is centred on it. The
        // hint runs on real time: with the game paused the enemy stands still, so the stroke's ends can be compared.
        run.Runtime.Time.TimeScale = 0f;
        var closest = float.MaxValue;
        float left = float.MaxValue, right = float.MinValue, chestX = 0;
        for (var t = 0f; t < hint.Period; t += run.Host.FrameTime)
        {
            run.Host.RunFrame();
            var chest = camera.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0, 1.1f, 0));
            var tip = hint.Fingertip!.Transform.Position;
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(chest.X, chest.Y), new Vector2(tip.X, tip.Y)));
            (left, right, chestX) = (MathF.Min(left, tip.X), MathF.Max(right, tip.X), chest.X);
        }
        var height = run.Runtime.Screen.Height;
        Assert.True(hint.GameObject.ActiveInHierarchy);
        Assert.True(closest < 0.03f * height, $"the hint passes {closest:0} px from the enemy");
        Assert.True(MathF.Abs((left + right) / 2f - chestX) < 0.03f * height, $"{file}: the stroke's middle is {(left + right) / 2f - chestX:0} px beside the enemy");
    }
}
