/*
 * Checks that the hero, running on after a won stop, does not carry the pieces along. The test
 * cuts the stop's single enemy, notes where both pieces lie once the hero starts to move, and
 * compares their positions just before they begin to shrink. Shrinking would shift or remove them
 * and spoil the comparison.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;

namespace Korvane.Tests.Slicing;

public class HeroRunsOnTests
{
    /// <summary>Farther than this along the ground, a piece was carried off, not just brushed.</summary>
    private const float Pushed = 0.3f;

    [Fact]
    public void TheHeroRunsOnThroughThePiecesOfTheStopHeWonWithoutPloughingThemAhead()
    {
        using var stop = new FirstStop();
        stop.EnsureGround();
        var host = stop.Host;
        var enemy = stop.Enemies.Single();
        var chest = enemy.GetComponent<HumanoidRig>()!.GetBone(HumanBone.Chest)!.GetComponent<Collider>()!.Bounds.Center;
        var at = stop.ToScreen(chest);
        host.Touch().Swipe(at - new Vector2(120, 0), at + new Vector2(120, 0), 3);
        var time = stop.Runtime.Time;
        // Taken before the swipe's frames have run, so the wait below ends slightly early, never
        // late.
        var cut = time.TimeSinceStart;
        Assert.True(host.RunUntil(() => stop.Hero.CurrentState == stop.Hero.HeroMoveState, 10f), "the hero never ran on");

        var pieces = stop.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<SlicedPart>()).ToList();
        Assert.Equal(2, pieces.Count);
        // Zeroes the height, so a piece that is still falling or settling does not count as
        // pushed.
        Vector3 Ground(SlicedPart p) => p.GetComponentInChildren<MeshRenderer>()!.Bounds.Center * new Vector3(1, 0, 1);
        var before = pieces.ToDictionary(p => p, Ground);
        // Until just before they start to shrink, by when he has run past them both.
        host.RunUntil(() => time.TimeSinceStart - cut > SlicedPart.DefaultLifeTime - 0.05f, 5f);
        var hero = stop.Hero.Transform;
        // A negative dot product puts the piece behind the hero; without this the test could pass
        // before he had reached it.
        Assert.All(before.Values, p => Assert.True(Vector3.Dot(p - hero.Position, hero.Forward) < 0f, "the hero has not passed a piece yet"));

        foreach (var piece in pieces)
        {
            Assert.True(piece, "a piece went before the hero had passed it");
            var moved = Vector3.Distance(before[piece], Ground(piece));
            Assert.True(moved < Pushed, $"a piece was carried {moved:0.00} m as the hero ran through it");
        }
    }
}
