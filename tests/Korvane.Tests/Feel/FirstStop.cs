using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Testing;
using Engine.Rendering;
using Korvane.Content;

namespace Korvane.Tests.Feel;

/// <summary>The game's first level, played headless up to its first stop with slashing unlocked.</summary>
internal sealed class FirstStop : IDisposable
{
    public FirstStop()
    {
        Host = HeadlessHost.ForTests();
        Assets = GameContent.Register(Host.Runtime);
        Host.Runtime.Scenes.LoadScene("Launch");
        if (!Host.RunUntil(() => Host.Runtime.Scenes.ActiveSceneName == "Level0", 2f)) throw new InvalidOperationException("the first level never loaded");
        Host.RunFrame();
        Hero = Host.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<HeroController>()).Single(h => h is not null)!;
        Host.Tap(new Vector2(360, 400));
        if (!Host.RunUntil(() => Hero.CurrentState == Hero.HeroFightState, 30f)) throw new InvalidOperationException("the hero never reached the first stop");
        Enemies = Hero.LevelNode!.GetComponentsInChildren<Enemy>();
        Spots = Enemies.Select(e => (e.Transform.Position, e.Transform.Rotation)).ToArray();
        if (!Host.RunUntil(() => Hero.HeroFightState.CanSlash, 3f)) throw new InvalidOperationException("slashing never unlocked");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameAssets Assets { get; }
    public HeroController Hero { get; }

    /// <summary>The stop's enemies, nearest the swipe's left first as laid out.</summary>
    public Enemy[] Enemies { get; }

    /// <summary>Where each enemy stood when the fight began: the distance the player first aims at.</summary>
    public (Vector3 Position, Quaternion Rotation)[] Spots { get; }

    public Camera Camera => Camera.MainOf(Runtime)!;

    public Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Host.Dispose();
}
