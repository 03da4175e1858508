using Engine;
using Engine.Physics;
using Engine.Testing;
using Korvane.Content;

namespace Korvane.Tests.Content;

public class LevelGroundTests
{
    /// <summary>How far a resting piece may sit in the ground.</summary>
    private const float Sink = 0.05f;

    /// <summary>A landing may dip in for a few frames (its feel is tuned elsewhere); deeper means it fell through.</summary>
    private const float FallThrough = 0.4f;

    [Fact]
    public void CutPiecesFallOntoTheGroundOfARealLevelAndNeverEndBelowIt()
    {
        var report = LevelRun.Validated("01-first-cut.json");
        using var run = new LevelRun(report.Level!);
        run.Host.Tap(new System.Numerics.Vector2(run.Runtime.Screen.Width / 2f, run.Runtime.Screen.Height * 0.4f));
        Assert.True(run.Host.RunUntil(() => run.Hero.CurrentState is HeroFightState, 30f));
        var arrived = run.Runtime.Time.TimeSinceStart;
        var swipe = report.Swipes[0][0];
        run.Host.RunUntil(() => run.Runtime.Time.TimeSinceStart - arrived >= swipe.Time - 0.05f, 5f);
        var (from, to) = swipe.OnScreen(run.Runtime.Screen.Width, run.Runtime.Screen.Height);
        run.Host.Swipe(from, to, 4);

        var lowest = float.MaxValue;
        var sawPieces = false;
        var cut = run.Runtime.Time.TimeSinceStart;
        // Until just before the pieces start to shrink away.
        while (run.Runtime.Time.TimeSinceStart - cut < GameTuning.PieceLifeTime - 0.2f)
        {
            run.Host.RunFrame();
            var bodies = Falling(run.Runtime).ToList();
            sawPieces |= bodies.Count > 0;
            foreach (var c in bodies) lowest = MathF.Min(lowest, c.Bounds.Min.Y);
        }
        Assert.True(sawPieces, "the swipe cut nothing");
        Assert.True(lowest >= -FallThrough, $"a piece went {-lowest:0.00} units below the ground");
        var resting = Falling(run.Runtime).ToList();
        Assert.All(resting, c => Assert.True(c.Bounds.Min.Y >= -Sink, $"{c.Name} rests {-c.Bounds.Min.Y:0.00} units below the ground"));
        // Lying on the ground, not hanging above it.
        Assert.Contains(resting, c => c.Bounds.Min.Y < 0.15f);
    }

    /// <summary>Colliders of cut pieces: sliceable bodies moved by physics.</summary>
    private static IEnumerable<Collider> Falling(Runtime runtime) =>
        runtime.Scenes.ActiveScene.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<Collider>())
            .Where(c => c.GameObject.Layer is GameLayers.Sliceable or GameLayers.Vanishing && c.AttachedRigidbody is { IsKinematic: false });
}
