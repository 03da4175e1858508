using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Korvane.Content.Audio;
using Korvane.Content.Characters;
using Korvane.Content.Effects;

namespace Korvane.Content;

/// <summary>
/// One slash through one enemy in a throwaway runtime of its own, on a worker thread, while the player is still on
/// the title screen. Without it the player's first slash waits in one frame (about 85 ms) while the cutter, the
/// piece builder, the ragdolls and the physics' first contacts between hulls and the ground are compiled; compiled
/// code serves every runtime of the process. It shares nothing with the game but the synthesised sounds. Then the
/// rest of the game's own code is compiled ahead too (<see cref="CodeWarmUp"/>), so the fight's start and the
/// slash's effects do not compile in their frames either.
/// </summary>
public static class CutWarmUp
{
    /// <summary>Frames the enemy stands before the slash, so its animation and body settle as in a fight.</summary>
    private const int StandFrames = 30;

    /// <summary>Frames after the slash: the pieces are built, fall, bleed and land.</summary>
    private const int FallFrames = 90;

    /// <summary>The game's own code, compiled ahead after the slash.</summary>
    private static readonly System.Reflection.Assembly[] GameAssemblies =
        [typeof(Runtime).Assembly, typeof(Tamsel.Navigation.NavAgentCharacter).Assembly, typeof(HeroController).Assembly, typeof(CutWarmUp).Assembly];

    /// <summary>
    /// Starts the rehearsal on a worker thread; its task is true once it has cut the enemy. <paramref name="hostCode"/>:
    /// the host's own assemblies (the window's drawing, say), compiled ahead with the game's.
    /// </summary>
    public static Task<bool> Start(SoundLibrary sounds, Log log, params System.Reflection.Assembly[] hostCode) =>
        Task.Run(() => Run(sounds, log, hostCode));

    /// <summary>
    /// Plays the slash on this thread; true when it cut the enemy into pieces. Anything that goes wrong is one
    /// warning in <paramref name="log"/>: only the smoothness of the first slash depends on it.
    /// </summary>
    public static bool Run(SoundLibrary sounds, Log log, params System.Reflection.Assembly[] hostCode)
    {
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { EchoLog = false, CollectAfterLoad = false });
            var rt = host.Runtime;
            rt.Log.StartCapture();
            GameTuning.Apply(rt);
            var floor = rt.CreateObject("Floor");
            floor.Layer = GameLayers.Ground;
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
            var hero = rt.CreateTemplate("Hero").AddComponent<HeroController>();
            var enemy = rt.Instantiate(FoeBuilder.EnemyPrefab(rt, BloodBuilder.Prefab(rt, sounds)));
            enemy.Transform.Position = new Vector3(0, 0, 3);
            enemy.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitZ);
            host.RunFrames(StandFrames);

            var body = enemy.GetComponent<SliceableRagdoll>()!;
            var centre = body.GetComponentInChildren<MeshRenderer>()!.Bounds.Center;
            body.Slice(new SliceAction(centre, Vector3.UnitX, Vector3.UnitZ, hero), null);
            host.RunFrames(FallFrames);

            var pieces = rt.Scenes.ActiveScene.RootObjects.Count(r => r.GetComponent<SlicedPart>() is not null);
            // The rest of the game's own code: the fight's start, the slash's effects, the screens.
            CodeWarmUp.Compile(GameAssemblies.Concat(hostCode).Distinct());
            var problem = rt.Log.Captured.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).FirstOrDefault();
            if (pieces >= 2 && problem is null) return true;
            log.Warning($"The cut warm-up {(pieces >= 2 ? "cut" : "did not cut")} its enemy{(problem is null ? "" : $" and logged: {problem}")}; the first slash may stutter.");
            return false;
        }
        catch (Exception e)
        {
            log.Warning($"The cut warm-up failed ({e.GetType().Name}: {e.Message}); the first slash may stutter.");
            return false;
        }
    }
}
