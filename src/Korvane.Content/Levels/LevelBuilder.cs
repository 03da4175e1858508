using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Splines;
using Korvane.Content.Characters;
using Korvane.Content.Scenery;
using Korvane.Content.Screens;

namespace Korvane.Content.Levels;

/// <summary>Turns a <see cref="LevelLayout"/> into a playable scene.</summary>
public static class LevelBuilder
{
    private static readonly Vector3 TriggerSize = new(6f, 3f, 0.6f);

    public static void Build(Runtime runtime, LevelLayout layout, GameAssets assets)
    {
        GameTuning.Apply(runtime);
        SceneryBuilder.Daylight(runtime);
        var route = new SplinePath(layout.Route, log: runtime.Log);
        var (min, max) = Extent(layout.Route);
        SceneryBuilder.Ground(runtime, (min + max) / 2f, max.X - min.X + 60f, max.Z - min.Z + 60f);
        SceneryBuilder.Path(runtime, Sample(route));
        SceneryBuilder.Forest(runtime, layout.Route);

        var rig = CameraRigBuilder.Build(runtime);
        var hero = HeroBuilder.Build(runtime, route, assets.Inventory, rig, assets.HeroStates);
        hero.Windlines?.GameObject.SetLayerRecursively(GameLayers.FightEffects);
        CameraRigBuilder.Aim(runtime, rig, hero.Transform, 1 << GameLayers.FightEffects);

        Walkable(runtime, min, max);
        var people = new People(FoeBuilder.EnemyPrefab(runtime, assets.Blood), HostageBuilder.Prefab(runtime, assets.Sounds));
        for (var i = 0; i < layout.Nodes.Count; i++)
            Node(runtime, route, layout.Nodes[i], $"Node {i + 1}", isEnd: i == layout.Nodes.Count - 1, people);

        ScreensBuilder.Build(runtime, assets);
        runtime.CreateObject("Sound Cues").AddComponent<Audio.SoundCues>(c => c.Configure(assets.Sounds));
        Audio.MusicBuilder.Build(runtime, assets.Sounds, Audio.GameMusic.DefaultSetting);
    }

    private sealed record People(GameObject Enemy, GameObject Hostage);

    /// <summary>The ground the enemies walk on: the level's extent with a margin.</summary>
    private static void Walkable(Runtime runtime, Vector3 min, Vector3 max)
    {
        const float margin = WalkableMargin;
        var outline = new List<Vector3>
        {
            new(min.X - margin, 0, min.Z - margin),
            new(min.X - margin, 0, max.Z + margin),
            new(max.X + margin, 0, max.Z + margin),
            new(max.X + margin, 0, min.Z - margin),
        };
        runtime.CreateObject("Walkable").AddComponent<NavMeshSurface>(s => s.Areas = [new NavMeshArea(outline)]);
    }

    private const float WalkableMargin = 12f;

    private static void Node(Runtime runtime, SplinePath route, NodeLayout node, string name, bool isEnd, People people)
    {
        var tangent = route.TangentAt(node.Distance);
        var go = runtime.CreateTemplate(name);
        go.Layer = Layers.IgnoreRaycast; // the trigger must not stop slash rays
        go.Transform.Position = route.PositionAt(node.Distance);
        go.Transform.Rotation = Rotation.LookRotation(new Vector3(tangent.X, 0, tangent.Z));
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = TriggerSize;
            b.Center = new Vector3(0, TriggerSize.Y / 2f, 0);
        });
        var aim = runtime.CreateObject("Aim", go.Transform);
        aim.Transform.LocalPosition = new Vector3(0, 1f, node.AimAhead);
        var levelNode = go.AddComponent<LevelNode>();
        levelNode.Configure(aim.Transform, isEnd);
        for (var e = 0; e < node.Enemies.Count; e++) Place(runtime, people.Enemy, $"Enemy {e + 1}", go.Transform, node.Enemies[e]);
        var hostages = node.Hostages ?? [];
        for (var h = 0; h < hostages.Count; h++) Place(runtime, people.Hostage, $"Hostage {h + 1}", go.Transform, hostages[h]);
        go.SetActive(true);
    }

    /// <summary>A person at a node-frame spot, facing back down the route towards the arriving hero.</summary>
    private static void Place(Runtime runtime, GameObject prefab, string name, Transform node, Vector3 local)
    {
        var person = runtime.Instantiate(prefab, node);
        person.Name = name;
        person.Transform.LocalPosition = local;
        person.Transform.LocalRotation = Rotation.Euler(0, 180, 0);
    }

    private static List<Vector3> Sample(SplinePath route)
    {
        var points = new List<Vector3>();
        for (var d = 0f; d < route.Length; d += 1f) points.Add(route.PositionAt(d));
        points.Add(route.PositionAt(route.Length));
        return points;
    }

    private static (Vector3 Min, Vector3 Max) Extent(IReadOnlyList<Vector3> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
