/*
 * Builds a level's scene in one pass: lighting, ground and path, the walkable surface, ledges,
 * props and scatter, then camera and hero, one trigger object per node, and last the screens and
 * sound. A LevelRoute made from the level's path supplies the samples, the trigger frames and the
 * spot where the hero will stop. Some steps feed later ones: scatter takes the surface's query,
 * the hero takes the camera rig, and the rig is then aimed at the hero. One seed from the level's
 * id serves both ground and scatter.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Korvane.Content.Characters;
using Korvane.Content.Scenery;
using Korvane.Content.Screens;

namespace Korvane.Content.Levels;

/// <summary>Turns a level file into a playable scene.</summary>
public static class LevelBuilder
{
    /// <summary>Ground beyond the farthest thing in the level, so the horizon never shows an edge.</summary>
    private const float GroundMargin = 70f;

    /// <summary>How far behind the end node the finish flag stands, beside the path.</summary>
    private static readonly Vector3 FlagOffset = new(2.2f, 0f, 1.2f);

    public static void Build(Runtime runtime, LevelData level, GameAssets assets)
    {
        GameTuning.Apply(runtime);
        var preset = SceneryPresets.Named(level.Setting);
        SceneryBuilder.Lighting(runtime, preset, level);
        var route = new LevelRoute(level.Path, runtime.Log);
        var (min, max) = Extent(level);
        var seed = StableSeed(level.Id);
        // The ground is centred on the level's extent and gets the margin on both sides of each
        // axis: a level from x = -5 to 5 becomes 10 + 2 * 70 = 150 wide.
        SceneryBuilder.Ground(runtime, preset, (min + max) / 2f, max.X - min.X + GroundMargin * 2f, max.Z - min.Z + GroundMargin * 2f, seed);
        // Samples lie 0.1 apart, so every fifth gives a point each half unit; the last sample is
        // appended so the drawn path reaches the route's end.
        SceneryBuilder.Path(runtime, preset, route.Samples.Where((_, i) => i % 5 == 0).Append(route.Samples[^1]).ToList());
        var surface = Walkable(runtime, level);
        var ledges = runtime.CreateObject("Ledges");
        foreach (var area in level.Walkable.Where(LedgeShape.IsLedge)) SceneryBuilder.Ledge(runtime, preset, area, ledges.Transform);
        var props = runtime.CreateObject("Props");
        var kit = new PropKit(runtime, preset);
        foreach (var prop in level.Props) PropCatalogue.Build(runtime, kit, prop, props.Transform);
        SceneryBuilder.Scatter(runtime, kit, level, route.Samples.Where((_, i) => i % 5 == 0).ToList(), surface.Query, new RandomSource(seed));

        var (horizon, top) = (SceneryBuilder.Sky(preset, level).Horizon, SceneryBuilder.Sky(preset, level).Top);
        var rig = CameraRigBuilder.Build(runtime, horizon, top);
        var hero = HeroBuilder.Build(runtime, route.Spline, assets.Inventory, rig, assets.HeroStates);
        // The windlines go on the FightEffects layer because Aim is handed that layer's bit as its
        // mask; change both together.
        hero.Windlines?.GameObject.SetLayerRecursively(GameLayers.FightEffects);
        CameraRigBuilder.Aim(runtime, rig, hero.Transform, 1 << GameLayers.FightEffects);

        for (var i = 0; i < level.Nodes.Count; i++) Node(runtime, route, level.Nodes[i], $"Node {i + 1}", assets);
        // Only the last node marked End gets a flag, and a level without one gets none. The offset
        // is turned by the trigger's frame, so it follows the path's direction there.
        if (level.Nodes.LastOrDefault(n => n.End) is { } end)
        {
            var frame = route.TriggerRotation(end);
            PropCatalogue.Build(runtime, kit, new PropData("flag", end.Position + Vector3.Transform(FlagOffset, frame), 0f, 1f), props.Transform);
        }

        ScreensBuilder.Build(runtime, assets);
        runtime.CreateObject("Sound Cues").AddComponent<Audio.SoundCues>(c => c.Configure(assets.Sounds));
        Audio.MusicBuilder.Build(runtime, assets.Sounds, level.Setting);
    }

    private static NavMeshSurface Walkable(Runtime runtime, LevelData level) =>
        runtime.CreateObject("Walkable").AddComponent<NavMeshSurface>(s =>
        {
            s.Areas = LevelNavigation.Areas(level).ToList();
            s.Links = LevelNavigation.Links(level).ToList();
        });

    private static void Node(Runtime runtime, LevelRoute route, NodeData node, string name, GameAssets assets)
    {
        // The node is switched on only at the end of this method, after its collider, aim point
        // and occupants are in place.
        var go = runtime.CreateTemplate(name);
        go.Layer = Layers.IgnoreRaycast; // the trigger must not stop slash rays
        go.Transform.Position = node.Position;
        go.Transform.Rotation = route.TriggerRotation(node);
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(node.TriggerWidth, LevelRoute.TriggerHeight, LevelRoute.TriggerDepth);
            // Raised by half its height, the box spans from the node's floor to 3 units above it
            // instead of sinking halfway into the ground.
            b.Center = new Vector3(0, LevelRoute.TriggerHeight / 2f, 0);
        });
        var aim = runtime.CreateObject("Aim");
        aim.Transform.SetParent(go.Transform, false);
        aim.Transform.Position = route.AimPoint(node);
        go.AddComponent<LevelNode>().Configure(aim.Transform, node.End);
        // Occupants face the hero's stop, not the trigger: it lies 0.3 (half the trigger's depth)
        // plus 0.34 (the hero's radius) = 0.64 back along the path, or at the path's start if that
        // is nearer.
        var stop = route.HeroStop(node);
        for (var e = 0; e < node.Enemies.Count; e++) Place(runtime, assets.Enemy(node.Enemies[e].Kind), $"Enemy {e + 1}", go.Transform, node.Enemies[e].Position, stop);
        for (var h = 0; h < node.Hostages.Count; h++) Place(runtime, assets.Hostage, $"Hostage {h + 1}", go.Transform, node.Hostages[h].Position, stop);
        for (var c = 0; c < node.Crates.Count; c++) Place(runtime, assets.Crate, $"Crate {c + 1}", go.Transform, node.Crates[c].Position, stop);
        go.SetActive(true);
    }

    /// <summary>Something at <paramref name="position"/>, facing the spot where the hero will stand.</summary>
    private static void Place(Runtime runtime, GameObject prefab, string name, Transform node, Vector3 position, Vector3 facing)
    {
        var copy = runtime.Instantiate(prefab, node);
        copy.Name = name;
        copy.Transform.Position = position;
        var look = facing - position;
        // Height is dropped so that a figure above or below the hero turns without tilting. When
        // it stands almost exactly on the stop there is no direction to normalise, and it keeps
        // the rotation it was created with.
        look.Y = 0;
        if (look.LengthSquared() > 1e-6f) copy.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(look));
    }

    /// <summary>
    /// Bounds of the path points and walkable outlines together; nodes and props do not widen them.
    /// Needs at least one point, since the first one starts both corners.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Extent(LevelData level)
    {
        var points = level.Path.Concat(level.Walkable.SelectMany(w => w.Outline)).ToList();
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>A seed from the level's id that is the same on every run and machine (string hashes are not).</summary>
    public static int StableSeed(string text)
    {
        // FNV-1a over the UTF-16 units of the text, wrapping at 32 bits; the mask then clears the
        // sign bit, so the seed is never negative.
        var h = 2166136261u;
        foreach (var c in text) h = (h ^ c) * 16777619u;
        return (int)(h & 0x7FFFFFFF);
    }
}
