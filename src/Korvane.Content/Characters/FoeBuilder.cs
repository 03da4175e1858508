using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Slicing;
using Tamsel;
using Tamsel.Navigation;
using Korvane.Content.Levels;

namespace Korvane.Content.Characters;

/// <summary>Prefabs of the enemies that walk up to the hero and strike, one per <see cref="EnemyType"/>.</summary>
public static class FoeBuilder
{
    private const float ShadowRadius = 0.5f;
    private const float AgentRadius = 0.35f;

    /// <summary>Share of the attack distance at which the agent stops, so it always ends within reach.</summary>
    private const float StopShare = 0.8f;

    /// <summary>An enemy of the type a level file's <paramref name="kind"/> names.</summary>
    public static GameObject EnemyPrefab(Runtime runtime, GameObject blood, EnemyKind kind, bool persistent = false) =>
        EnemyPrefab(runtime, blood, EnemyTypes.Of(kind), persistent);

    /// <summary>An enemy of <paramref name="type"/> (the brawler when null) that bleeds <paramref name="blood"/> when cut.</summary>
    public static GameObject EnemyPrefab(Runtime runtime, GameObject blood, EnemyType? type = null, bool persistent = false)
    {
        type ??= EnemyTypes.Brawler;
        var prefab = HumanoidRigBuilder.CreatePrefab(runtime, type.Look, type.CreateController(), persistent);
        var rig = prefab.GetComponent<HumanoidRig>()!;
        if (rig.GetBone(HumanBone.RightHand) is { } hand) EnemyWeapons.Attach(runtime, hand, type.Weapon);
        Shadow(prefab, ShadowRadius * type.Look.Height / HumanoidRigSettings.DefaultHeight);
        prefab.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = type.Speed;
            a.Radius = AgentRadius * type.Look.LimbThickness;
            a.StoppingDistance = type.AttackDistance * StopShare;
        });
        prefab.AddComponent<NavAgentCharacter>();
        // Enemies on ledges come down across the level's off-mesh links in a jump.
        prefab.AddComponent<MeshLinkMoveHelper>();
        prefab.AddComponent<SliceableRagdoll>(s =>
        {
            s.bloodVFX = blood;
            s.CutFaceMaterial = CutFaceMaterial();
            s.pieceLifeTime = GameTuning.PieceLifeTime;
            s.pieceDisappearTime = GameTuning.PieceShrinkTime;
            s.separationSpeed = GameTuning.PieceSeparationSpeed;
            s.TipSpeed = GameTuning.PieceTipSpeed;
            s.pieceShrinkLayer = GameLayers.Vanishing;
            // A swipe across a crowd must not stall a frame: beyond the frame's same-frame cuts, halves are cut on
            // workers and pieces built one a frame.
            s.Asynchronous = true;
            s.UsePostponedWork = true;
        });
        prefab.AddComponent<Enemy>(e => e.AttackDistance = type.AttackDistance);
        return prefab;
    }

    private static Material CutFaceMaterial()
    {
        var material = CutFace.CreateMaterial(GameTuning.CapColor);
        material.Emission = GameTuning.CapEmission;
        return material;
    }

    /// <summary>A soft shadow under the hips grounds the figure on the path.</summary>
    internal static void Shadow(GameObject prefab, float radius)
    {
        var hips = prefab.GetComponent<HumanoidRig>()?.GetBone(HumanBone.Hips);
        if (hips?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.CastsBlobShadow = true;
            renderer.ShadowRadius = radius;
        }
    }
}
