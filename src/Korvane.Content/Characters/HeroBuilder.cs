using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;
using Engine.Splines;
using Korvane.Content.Effects;

namespace Korvane.Content.Characters;

/// <summary>The hero: body, sword and head slots, the path follower on the level's route, and its fight kit.</summary>
public static class HeroBuilder
{
    /// <summary>Run speed along the path, units per second.</summary>
    public const float RunSpeed = 5f;

    /// <summary>How far a slash reaches from the camera; the aim camera sits about ten units from the foes.</summary>
    public const float SliceReach = 25f;

    private const float BodyRadius = 0.34f;
    private const float BodyHeight = 1.3f;
    private static readonly Vector3 SwordSlotPosition = new(0.45f, 0.95f, 0.15f);
    private static readonly Vector3 HeadSlotPosition = new(0f, 1.6f, 0f);

    public static HeroController Build(Runtime runtime, SplinePath route, Inventory inventory, CameraRig rig, HeroStates states)
    {
        var hero = runtime.CreateTemplate("Hero");
        hero.Layer = Layers.IgnoreRaycast; // the hero's own body must never stop its slashes
        hero.Transform.Position = route.PositionAt(0f);
        Props.Drawn(runtime, "Body", MeshBuilder.Capsule(BodyRadius, BodyHeight, 32, 8), new Material(Palette.Hero),
            new Vector3(0, BodyHeight / 2f, 0), parent: hero.Transform, shadow: 0.55f);
        Props.Drawn(runtime, "Face", MeshBuilder.UvSphere(0.27f, 28, 14), new Material(Palette.Skin), new Vector3(0, 1.55f, 0), parent: hero.Transform);

        var swordSlot = runtime.CreateObject("Sword Slot", hero.Transform);
        swordSlot.Transform.LocalPosition = SwordSlotPosition;
        swordSlot.Transform.LocalRotation = Rotation.Euler(20, 0, -25);
        var headSlot = runtime.CreateObject("Head Slot", hero.Transform);
        headSlot.Transform.LocalPosition = HeadSlotPosition;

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
            f.Speed = RunSpeed;
        });
        hero.AddComponent<Slicer>(s => s.sliceDistance = SliceReach);
        hero.AddComponent<ImpulseSource>();
        hero.AddComponent<EquipmentHelper>(e => e.Configure(inventory, swordSlot.Transform, headSlot.Transform));
        hero.AddComponent<SlowMotion>();

        var slashRoot = runtime.CreateObject("Slash Root");
        var slash = EffectBuilder.Slash(runtime, slashRoot.Transform);
        var wind = EffectBuilder.Windlines(runtime, hero.Transform);
        var controller = hero.AddComponent<HeroController>(h => h.Configure(states, rig, slashRoot.Transform, slash, wind));
        hero.SetActive(true);
        return controller;
    }
}
