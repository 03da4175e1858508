using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Korvane.Content;
using Korvane.Content.Characters;
using Korvane.Content.Effects;

namespace Korvane.Benchmarks.Budget;

/// <summary>
/// The heaviest fight the game asks for: eight enemies walk up to the hero, then every one is cut, and every piece
/// cut again, into 30-odd ragdoll pieces with blood and stains, while they fall, lie and shrink away.
/// </summary>
public sealed class HeaviestFight : IDisposable
{
    public const int Enemies = 8;
    private const float Ring = 6f;

    public HeaviestFight()
    {
        Host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        var rt = Host.Runtime;
        GameTuning.Apply(rt);
        var floor = rt.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
        var outline = new List<Vector3> { new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20) };
        rt.CreateObject("Walkable").AddComponent<Engine.Navigation.NavMeshSurface>(s => s.Areas = [new Engine.Navigation.NavMeshArea(outline)]);
        Hero = rt.CreateTemplate("Hero").AddComponent<HeroController>();
        Hero.Transform.Position = Vector3.Zero;
        var node = rt.CreateObject("Node").AddComponent<LevelNode>();
        var prefab = FoeBuilder.EnemyPrefab(rt, BloodBuilder.Prefab(rt, new Korvane.Content.Audio.SoundLibrary(rt.Log)));
        for (var i = 0; i < Enemies; i++)
        {
            var angle = MathF.Tau * i / Enemies;
            var enemy = rt.Instantiate(prefab, node.Transform);
            enemy.Transform.Position = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * Ring;
            enemy.Transform.Rotation = Rotation.LookRotation(-enemy.Transform.Position);
            enemy.GetComponent<Enemy>()!.AttackDistance = 0.5f; // close in, but never strike: the fight is the load
        }
        Input = rt.CreateObject("Slash input").AddComponent<SlashInput>();
        Host.RunFrame();
        foreach (var e in node.GetComponentsInChildren<Enemy>()) e.OnLevelNodePlay(Hero);
        // Built by hand, not loaded: end as a level's load does.
        SceneManager.SettleAfterLoad();
    }

    public HeadlessHost Host { get; }
    public HeroController Hero { get; }

    /// <summary>Where a slash is queued so that it happens inside a frame, as the player's does.</summary>
    public SlashInput Input { get; }

    /// <summary>Cuts every standing body (and piece) once, across its middle, each with its own slash direction.</summary>
    public int CutEverything() => Cut(int.MaxValue);

    /// <summary>Cuts at most <paramref name="most"/> standing bodies (or pieces) as <see cref="CutEverything"/> does.</summary>
    public int Cut(int most)
    {
        var cuts = 0;
        var bodies = Host.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<SliceableRagdoll>()).ToList();
        foreach (var body in bodies)
        {
            if (cuts >= most) break;
            if (!body || body.maxSliceCount < 1) continue;
            var centre = body.GetComponentInChildren<Engine.Rendering.MeshRenderer>()?.Bounds.Center ?? body.Transform.Position;
            var toBody = MathUtil.SafeNormalize(centre - new Vector3(0, 3, -4), Vector3.UnitZ);
            var blade = Vector3.Normalize(Vector3.Cross(toBody, Vector3.UnitY) + Vector3.UnitY * (cuts % 2 == 0 ? 0.6f : -0.6f));
            body.Slice(new SliceAction(centre, blade, toBody, Hero), null);
            cuts++;
        }
        return cuts;
    }

    public int Pieces => Host.Runtime.Scenes.ActiveScene.RootObjects.Sum(r => r.GetComponentsInChildren<SlicedPart>().Length);

    public void Dispose() => Host.Dispose();
}
