using System.Numerics;
using Korvane.Autoplay;
using Korvane.Tests.Slicing;

namespace Korvane.Tests.Autoplay;

public class ShieldedHostageTests
{
    [Fact]
    public void TheBotCutsAFoeStandingInFrontOfAHostageWithoutWaitingAndSparesTheHostage()
    {
        using var stop = new FirstStop();
        var enemy = stop.Enemies[0];
        var camera = stop.Camera.Transform;
        var at = enemy.Transform.Position;
        var away = Vector3.Normalize(new Vector3(at.X - camera.Position.X, 0, at.Z - camera.Position.Z));
        // Just behind the foe and a little aside: on screen every swipe across the foe's chest passes over the
        // hostage's column, though the foe hides most of it from the rays.
        var hostageObject = stop.Runtime.Instantiate(stop.Assets.Hostage, at + away * 1.2f + camera.Right * 0.2f, Quaternion.Identity);
        hostageObject.SetActive(true);
        hostageObject.Transform.SetParent(stop.Hero.LevelNode!.Transform, true);
        var hostage = hostageObject.GetComponentInChildren<Hostage>()!;
        stop.Host.RunFrame();

        AutoplayBot.Attach(stop.Runtime);

        Assert.True(stop.Host.RunUntil(() => enemy.IsDefeated, 1.5f), "the bot waited for the foe to walk clear of the hostage");
        stop.Host.RunSeconds(0.5f);
        Assert.False(hostage.IsDead);
    }
}
