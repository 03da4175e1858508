/*
 * Plays the first level headless up to its first stop and prints how large each enemy appears on
 * screen, as measurements for a person to read. The assertions cover only the way there: the level
 * loads, the hero starts fighting and slashing unlocks.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Korvane.Content;
using Xunit.Abstractions;

namespace Korvane.Tests.Feel;

public class ScratchProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var host = HeadlessHost.ForTests();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Launch");
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level0", 2f));
        host.RunFrame();
        var hero = host.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<HeroController>()).Single(h => h is not null)!;
        host.Tap(new Vector2(360, 400));
        Assert.True(host.RunUntil(() => hero.CurrentState == hero.HeroFightState, 30f));
        Assert.True(host.RunUntil(() => hero.HeroFightState.CanSlash, 3f));
        var camera = Camera.MainOf(host.Runtime)!;
        output.WriteLine($"camera {camera.Transform.Position} hero {hero.Transform.Position} fov {camera.FieldOfView}");
        foreach (var e in hero.LevelNode!.GetComponentsInChildren<Enemy>())
        {
            var d = Vector3.Distance(camera.Transform.Position, e.Transform.Position);
            // Starting from the opposite extremes lets the first projected edge replace both
            // values.
            var minX = float.MaxValue; var maxX = float.MinValue;
            foreach (var c in e.GetComponentsInChildren<Collider>())
            {
                var b = c.Bounds;
                var y = 1.25f;
                // Only colliders that cross the height of 1.25 count, so the width is that of the
                // body at that level and not of its widest part.
                if (b.Min.Y > y || b.Max.Y < y) continue;
                foreach (var x in new[] { b.Min.X, b.Max.X })
                {
                    // Both edges are projected at the depth of the collider's centre, so its
                    // nearer and farther faces do not affect the width.
                    var p = camera.WorldToScreenPoint(new Vector3(x, y, b.Center.Z));
                    minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                }
            }
            output.WriteLine($"{e.Name} at {e.Transform.Position} dist {d:0.00}: width at 1.25 {(maxX - minX) / host.Runtime.Screen.Width:0.000} of screen ({minX:0}-{maxX:0} px)");
            foreach (var c in e.GetComponentsInChildren<Collider>()) output.WriteLine($"  {c.Name} {c.GetType().Name} {c.Bounds.Min} {c.Bounds.Max}");
        }
    }
}
