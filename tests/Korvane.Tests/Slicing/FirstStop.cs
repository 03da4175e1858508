using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Testing;
using Engine.Physics;
using Engine.Rendering;
using Korvane.Content;

namespace Korvane.Tests.Slicing;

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

    /// <summary>Everything a ray may take for the ground: not bodies, nor pieces on their way out.</summary>
    private const int GroundMask = Layers.DefaultRaycastMask & ~GameLayers.SliceableMask & ~(1 << GameLayers.Vanishing);

    /// <summary>
    /// The height of the ground under <paramref name="x"/>, <paramref name="z"/>: the first thing below that is not
    /// a body or a piece, or 0 where nothing is.
    /// </summary>
    public float SurfaceAt(float x, float z)
    {
        var down = new Ray(new Vector3(x, 3f, z), -Vector3.UnitY);
        return PhysicsWorld.Of(Runtime).Raycast(down, out var hit, 10f, GroundMask) ? hit.Point.Y : 0f;
    }

    /// <summary>
    /// A collider under the level's ground, as a level would have it, unless the level already gives its ground one.
    /// </summary>
    public void EnsureGround()
    {
        var probe = Spots[0].Position;
        if (PhysicsWorld.Of(Runtime).Raycast(new Ray(probe + new Vector3(0, 3f, 0), -Vector3.UnitY), out _, 10f, GroundMask)) return;
        var ground = Runtime.CreateObject("Trial ground");
        ground.Transform.Position = new Vector3(probe.X, -0.5f, probe.Z);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 80f));
        Host.RunFrame();
    }

    public Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Host.Dispose();
}
