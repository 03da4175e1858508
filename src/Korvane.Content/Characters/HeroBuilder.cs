using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;
using Engine.Animation;
using Engine.Splines;
using Tamsel;
using Korvane.Content.Effects;

namespace Korvane.Content.Characters;

/// <summary>The hero: body, sword and head slots, the path follower on the level's route, and its fight kit.</summary>
public static class HeroBuilder
{
    private const float BodyRadius = 0.34f;
    private const float BodyHeight = 1.6f;
    private static readonly Vector3 SwordSlotPosition = new(0f, -0.06f, 0.02f);
    /// <summary>The middle of the drawn skull, which the head pieces are made around.</summary>
    private static readonly Vector3 HeadSlotPosition = new(0f, 0.11f, 0f);

    /// <summary>Degrees the blade leans forward out of the fist (the hand hangs with its +Y up the arm).</summary>
    private const float SwordTilt = 100f;

    private const float ShadowRadius = 0.55f;

    /// <summary>The hero's figure: blue tunic, brown hair, a red scarf and a belt.</summary>
    public static HumanoidRigSettings Look { get; } = new()
    {
        Name = "Hero",
        BodyColor = Palette.Hero,
        LegColor = Palette.HeroDark,
        SkinColor = Palette.Skin,
        HeadSize = Looks.HeadSize,
        FootColor = Palette.Boot,
        Decorations = [.. Looks.Face(), Looks.Hair(Palette.HairBrown), .. Looks.Scarf(Palette.Alarm), Looks.Belt(Palette.Boot, Palette.Gold)],
    };

    /// <summary>The sword slot in the right fist and the head slot on the crown of the head.</summary>
    public static (Transform Sword, Transform Head) AddSlots(Runtime runtime, HumanoidRig bones)
    {
        var root = bones.Transform;
        var swordSlot = runtime.CreateObject("Sword Slot", bones.GetBone(HumanBone.RightHand) ?? root);
        swordSlot.Transform.LocalPosition = SwordSlotPosition;
        swordSlot.Transform.LocalRotation = Rotation.Euler(SwordTilt, 0, 0);
        var headSlot = runtime.CreateObject("Head Slot", bones.GetBone(HumanBone.Head) ?? root);
        headSlot.Transform.LocalPosition = HeadSlotPosition;
        return (swordSlot.Transform, headSlot.Transform);
    }

    public static HeroController Build(Runtime runtime, SplinePath route, Inventory inventory, CameraRig rig, HeroStates states)
    {
        var hero = runtime.CreateTemplate("Hero");
        hero.Layer = Layers.IgnoreRaycast; // the hero's own body must never stop its slashes
        hero.Transform.Position = route.PositionAt(0f);
        var bones = HumanoidRigBuilder.Build(hero, Look, HeroAnimation.CreateController(Look));
        StripBonePhysics(hero);
        hero.SetLayerRecursively(Layers.IgnoreRaycast);
        if (bones.GetBone(HumanBone.Hips)?.GetComponent<MeshRenderer>() is { } hips)
        {
            hips.CastsBlobShadow = true;
            hips.ShadowRadius = ShadowRadius;
        }

        var (swordSlot, headSlot) = AddSlots(runtime, bones);

        hero.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = BodyRadius;
            c.Height = BodyHeight;
            c.Center = new Vector3(0, BodyHeight / 2f, 0);
        });
        hero.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        hero.AddComponent<SplineFollower>(f =>
        {
            f.Path = route;
            f.Speed = GameTuning.RunSpeed;
        });
        hero.AddComponent<Slicer>(s =>
        {
            s.sliceDistance = GameTuning.SliceReach;
            s.viewportSliceUnit = GameTuning.SliceUnit;
        });
        hero.AddComponent<ImpulseSource>();
        hero.AddComponent<EquipmentHelper>(e =>
        {
            e.Configure(inventory, swordSlot, headSlot);
            // A dropped sword lands on the ground, clear of the hero's standing collider.
            e.DroppedSwordLayer = GameLayers.Debris;
        });
        hero.AddComponent<SlowMotion>();

        var slashRoot = runtime.CreateObject("Slash Root");
        var slash = EffectBuilder.Slash(runtime, slashRoot.Transform);
        var wind = EffectBuilder.Windlines(runtime, hero.Transform);
        var controller = hero.AddComponent<HeroController>(h => h.Configure(states, rig, slashRoot.Transform, slash, wind));
        hero.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The hero is moved by its path and its states, never by physics: its bones keep their meshes and lose their
    /// bodies, colliders and joints, and one capsule on the root meets the level's triggers.
    /// </summary>
    private static void StripBonePhysics(GameObject hero)
    {
        foreach (var bone in hero.Transform.Children.SelectMany(Descendants))
        {
            foreach (var joint in bone.GetComponents<CharacterJoint>()) hero.Runtime.DestroyImmediate(joint);
            foreach (var collider in bone.GetComponents<Collider>()) hero.Runtime.DestroyImmediate(collider);
            foreach (var body in bone.GetComponents<Rigidbody>()) hero.Runtime.DestroyImmediate(body);
        }
    }

    private static IEnumerable<GameObject> Descendants(Transform t) =>
        new[] { t.GameObject }.Concat(t.Children.SelectMany(Descendants));
}
