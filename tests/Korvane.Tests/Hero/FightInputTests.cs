/*
 * Checks how fingers become slashes and how the camera rig hides layers during a blend. The input
 * tests begin with the hero settled at the first node, and turn enemy positions into screen points
 * to place their fingers.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Services;
using Engine.Testing;
using Korvane;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Hero;

public class FightInputTests
{
    /// <summary>
    /// The extra second after entering Fight lets the view settle, so screen points taken by the
    /// caller still match the enemies when the fingers land. The caller owns the scene and disposes
    /// it.
    /// </summary>
    private static CombatScene AtFirstNode()
    {
        var scene = new CombatScene();
        scene.Start();
        Assert.True(scene.RunUntilState(scene.States.Fight, 5f));
        scene.Host.RunSeconds(1f);
        return scene;
    }

    [Fact]
    public void OnlyTheLastFingerDownSlashesFromItsOwnStart()
    {
        using var scene = AtFirstNode();
        scene.Runtime.Application.MultiTouchEnabled = true; // the game itself tracks one finger
        var touch = scene.Host.Touch();
        var a = scene.OnScreen(scene.FirstEnemies[0].Transform.Position);
        var b = scene.OnScreen(scene.FirstEnemies[1].Transform.Position);
        var above = new Vector2(0, 400);
        touch.Press(a + above, 1);          // finger A, over empty sky
        scene.Host.RunFrame();
        touch.Press(a - new Vector2(80, 0), 2); // finger B, left of the first enemy
        scene.Host.RunFrame();
        touch.Move(b + above, 1);
        touch.Move(b + new Vector2(80, 0), 2);
        scene.Host.RunFrame();
        touch.Release(1);
        scene.Host.RunFrame();
        Assert.Empty(scene.Journal);
        // Finger A's path crosses no enemy, so an empty journal alone would not rule out a slash
        // by it. A slash that cuts nothing still plays this haptic, so its absence does.
        Assert.DoesNotContain(scene.Haptics.Played, p => p.Type == HapticType.MediumImpact);
        touch.Release(2);
        scene.Host.RunFrame();
        Assert.Equal(["Enemy A", "Enemy B"], scene.Journal);
    }

    [Fact]
    public void ATapPlaysAFullSlashThatCutsNothing()
    {
        using var scene = AtFirstNode();
        var slashes = 0;
        GameManager.RegisterMessage<SlashMessage>(_ => slashes++);
        var at = scene.OnScreen(scene.FirstEnemies[0].Transform.Position);
        scene.Host.Tap(at);
        Assert.Equal(1, slashes);
        Assert.Empty(scene.Journal);
        Assert.Contains((HapticType.MediumImpact, false), scene.Haptics.Played);
        Assert.True(scene.Hero.SlowMotion!.HasApply);
        // Projecting the particle root back to the screen must give the tapped point, which shows
        // that the effect was placed under the finger.
        var root = scene.Hero.SlashParticleRoot!.Position;
        var back = scene.Camera.WorldToScreenPoint(root);
        Assert.Equal(at.X, back.X, 1);
        Assert.Equal(at.Y, back.Y, 1);
    }

    [Fact]
    public void TheCloseupHidesItsLayersHalfWayThroughTheBlendAndOtherCamerasShowThemAtOnce()
    {
        using var scene = new CombatScene();
        var rig = scene.Rig;
        var layer = Layers.Mask(9);
        // Half of the blend is 0.5 s, so the checks below fall on either side of it, at 0.45 s and
        // 0.55 s.
        Assert.Equal(0.5f, rig.Brain!.DefaultBlendTime / 2f);
        rig.SwitchCamera(rig.CloseupCamera);
        scene.Host.RunSeconds(0.45f);
        Assert.NotEqual(0, scene.Camera.CullingMask & layer);
        scene.Host.RunSeconds(0.1f);
        Assert.Equal(0, scene.Camera.CullingMask & layer);
        rig.SwitchCamera(rig.ThirdPersonCamera);
        Assert.NotEqual(0, scene.Camera.CullingMask & layer);
        var current = rig.CurrentCamera;
        rig.SwitchCamera(rig.ThirdPersonCamera); // already current: nothing happens
        Assert.Same(current, rig.CurrentCamera);
    }
}
