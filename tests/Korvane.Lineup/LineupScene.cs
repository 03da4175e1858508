/*
 * Builds a scene that shows the game's characters and a crate together for visual checking. Build
 * lights the ground, collects the prefabs in a list, places a copy of each in one of two rows and
 * aims a camera at them. Wear puts the chosen items on the hero prefab before it is copied.
 * CallWhenStarted is attached to the hostage and triggers its call for help a little later, once
 * frames are running.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Korvane.Content;
using Korvane.Content.Audio;
using Korvane.Content.Characters;
using Korvane.Content.Effects;
using Korvane.Content.Items;
using Korvane.Content.Scenery;
using Tamsel;

namespace Korvane.Lineup;

/// <summary>
/// A null State leaves the animators as they are, and a View that Build does not know gives the
/// front view. Sword and Head are catalogue indices, clamped when used.
/// </summary>
public sealed record LineupOptions(string? State, string View, int Sword, int Head);

/// <summary>The hero (wearing the chosen items), each enemy kind, a hostage and a crate, on grass in daylight.</summary>
public static class LineupScene
{
    private const float Spacing = 1.1f;
    /// <summary>
    /// Positive z is towards the front camera, so this row stands before the other.
    /// </summary>
    private const float FrontRow = 1.3f;

    public static void Build(Runtime runtime, LineupOptions options)
    {
        var meadow = SceneryPresets.Named("meadow");
        SceneryBuilder.Lighting(runtime, meadow);
        SceneryBuilder.Ground(runtime, meadow, Vector3.Zero, 40f, 40f, seed: 1);
        var sounds = new SoundLibrary(runtime.Log);
        var database = ItemCatalogue.Build(runtime);

        var figures = new List<GameObject>();
        var hero = HumanoidRigBuilder.CreatePrefab(runtime, HeroBuilder.Look, HeroAnimation.CreateController(HeroBuilder.Look));
        var (swordSlot, headSlot) = HeroBuilder.AddSlots(runtime, hero.GetComponent<HumanoidRig>()!);
        // Clamping turns an index that is too high into the last item: 99 with four swords gives
        // 3. The catalogue must hold at least one sword and one head item, since Math.Clamp throws
        // when the maximum is below the minimum.
        Wear(runtime, database.GetSwordAtIndex(Math.Clamp(options.Sword, 0, database.SwordCount - 1)), swordSlot);
        Wear(runtime, database.GetHeadAtIndex(Math.Clamp(options.Head, 0, database.HeadCount - 1)), headSlot);
        figures.Add(hero);
        var blood = BloodBuilder.Prefab(runtime, sounds);
        foreach (var kind in EnemyTypes.All) figures.Add(FoeBuilder.EnemyPrefab(runtime, blood, kind));
        // The hostage and the crate must be added last, because the placement below takes the
        // final two entries as the front row.
        figures.Add(HostageBuilder.Prefab(runtime, sounds));
        figures.Add(CrateBuilder.Prefab(runtime, sounds));

        // The standing figures in a row at the back, the kneeling hostage and the crate in front.
        var back = figures.Count - 2;
        // Centres the back row on x = 0: five figures would run from -2.2 to 2.2 in steps of 1.1.
        // The front pair stands at -0.55 and 0.55.
        var x0 = -(back - 1) * Spacing / 2f;
        for (var i = 0; i < figures.Count; i++)
        {
            var at = i < back ? new Vector3(x0 + i * Spacing, 0, 0) : new Vector3((i - back - 0.5f) * Spacing, 0, FrontRow);
            var go = runtime.Instantiate(figures[i], at, Quaternion.Identity);
            if (go.GetComponent<Hostage>() is { } hostage) go.AddComponent<CallWhenStarted>(c => c.Hostage = hostage);
            if (options.State is { } state && go.GetComponent<Animator>() is { } animator) animator.Play(state, 0, 0f);
        }

        // The near view aims at x0, where the hero stands as the first figure.
        var (eye, look) = options.View switch
        {
            "back" => (new Vector3(0, 2.4f, -6.5f), new Vector3(0, 0.8f, 0.6f)),
            "side" => (new Vector3(7f, 1.6f, 1.5f), new Vector3(0, 0.9f, 0)),
            "near" => (new Vector3(x0 - 0.5f, 1.8f, 2.4f), new Vector3(x0, 1.3f, 0)),
            _ => (new Vector3(0, 2.3f, 7.6f), new Vector3(0, 0.55f, 0.6f)),
        };
        var camera = runtime.CreateObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.BackgroundColor = Palette.Sky;
            c.BackgroundTopColor = Palette.SkyTop;
        });
        camera.Transform.Position = eye;
        // The direction runs from eye to target. None of the views looks straight up or down, so
        // the y axis can serve as the up vector.
        camera.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(look - eye), Vector3.UnitY);
    }

    private static void Wear(Runtime runtime, Item item, Transform slot)
    {
        // An item without a model leaves the slot empty.
        if (item.Model is null) return;
        var copy = runtime.Instantiate(item.Model, slot);
        // The model's own local offset and turn are applied relative to the slot, so the item sits
        // as its model defines.
        copy.Transform.LocalPosition = item.Model.Transform.LocalPosition;
        copy.Transform.LocalRotation = item.Model.Transform.LocalRotation;
    }
}

/// <summary>Shows the hostage's call for help once it has started (its start hides the bubble).</summary>
public sealed class CallWhenStarted : Script
{
    public Hostage? Hostage;

    protected override void Update()
    {
        // Waits for the frame count to reach 2, as an earlier call would be undone when the
        // hostage's start hides the bubble.
        if (Time.FrameCount < 2) return;
        Hostage?.OnLevelNodePlay(null!);
        // Disabling the script makes this a single call, also when no hostage was set.
        Enabled = false;
    }
}
