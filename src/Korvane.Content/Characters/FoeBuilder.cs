using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;
using Tamsel;
using Tamsel.Navigation;
using Korvane.Content.Levels;

namespace Korvane.Content.Characters;

/// <summary>Prefabs of the level's people: enemies that walk up and strike, hostages that call for help.</summary>
public static class FoeBuilder
{
    /// <summary>An enemy of <paramref name="kind"/>: its proportions, colours, blade, pace and reach.</summary>
    public static GameObject EnemyPrefab(Runtime runtime, GameObject blood, EnemyKind kind = EnemyKind.Brawler)
    {
        var traits = EnemyTraits.Of(kind);
        var prefab = HumanoidRigBuilder.CreatePrefab(runtime, new HumanoidRigSettings
        {
            Name = kind == EnemyKind.Heavy ? "Heavy Enemy" : "Enemy",
            Layer = GameLayers.Sliceable,
            Height = traits.Height,
            LimbThickness = traits.Thickness,
            Mass = traits.Mass,
            BodyColor = traits.Body,
            LegColor = traits.Legs,
            SkinColor = Palette.Skin,
        });
        if (prefab.GetComponent<HumanoidRig>()!.GetBone(HumanBone.RightHand) is { } hand)
        {
            // The blade is solid: a cut arm's sword lies on the ground instead of sinking into it.
            var size = new Vector3(0.05f * traits.Thickness, traits.BladeLength, 0.025f);
            var blade = Props.Drawn(runtime, "Blade", MeshBuilder.Box(size), new Material(Palette.Steel) { Emission = 0.1f },
                new Vector3(0, -size.Y / 2f, 0.05f), parent: hand);
            blade.Layer = GameLayers.Sliceable;
            blade.AddComponent<BoxCollider>(b => b.Size = size);
        }
        Shadow(prefab);
        prefab.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = traits.Speed;
            a.Radius = 0.35f * traits.Thickness;
            a.StoppingDistance = traits.AttackReach * 0.8f;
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
            s.pieceShrinkLayer = GameLayers.Vanishing;
            // A swipe across a crowd must not stall a frame: beyond the frame's same-frame cuts, halves are cut on
            // workers and pieces built one a frame.
            s.Asynchronous = true;
            s.UsePostponedWork = true;
        });
        prefab.AddComponent<Enemy>(e => e.AttackDistance = traits.AttackReach);
        return prefab;
    }

    private static Material CutFaceMaterial()
    {
        var material = CutFace.CreateMaterial(GameTuning.CapColor);
        material.Emission = GameTuning.CapEmission;
        return material;
    }

    /// <summary>A soft shadow under the hips grounds the figure on the path.</summary>
    private static void Shadow(GameObject prefab)
    {
        var hips = prefab.GetComponent<HumanoidRig>()?.GetBone(HumanBone.Hips);
        if (hips?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.CastsBlobShadow = true;
            renderer.ShadowRadius = ShadowRadius;
        }
    }

    private const float ShadowRadius = 0.5f;

    public static GameObject HostagePrefab(Runtime runtime)
    {
        var prefab = HumanoidRigBuilder.CreatePrefab(runtime, new HumanoidRigSettings
        {
            Name = "Hostage",
            Layer = GameLayers.Sliceable,
            BodyColor = Palette.Hostage,
            LegColor = Palette.Wood,
            SkinColor = Palette.Skin,
        });
        HumanoidRigBuilder.AddRagdoll(prefab);
        Shadow(prefab);
        var marker = runtime.CreateObject("SOS", prefab.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        var red = new Material(Palette.Foe) { Lit = false };
        Props.Drawn(runtime, "Bar", MeshBuilder.RoundedBox(new Vector3(0.09f, 0.3f, 0.09f), 0.04f, 2), red, new Vector3(0, 0.12f, 0), parent: marker.Transform);
        Props.Drawn(runtime, "Dot", MeshBuilder.UvSphere(0.055f, 12, 6), red, new Vector3(0, -0.12f, 0), parent: marker.Transform);
        prefab.AddComponent<Hostage>(h => h.sosMessage = marker);
        return prefab;
    }
}
