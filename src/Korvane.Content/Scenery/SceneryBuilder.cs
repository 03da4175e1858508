using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Korvane.Content.Levels;

namespace Korvane.Content.Scenery;

/// <summary>A level's setting: light and fog, the ground, the sandy path along the hero's route and raised ledges.</summary>
public static partial class SceneryBuilder
{
    private const float PathWidth = 3.2f;
    private const float PathThickness = 0.1f;
    private const float PathRunOut = 15f;

    /// <summary>How far the path rises above the ground: low enough that pieces lying on the ground do not look sunk in them.</summary>
    private const float PathTop = 0.015f;

    private const float GroundThickness = 2f;

    /// <summary>Sun, ambient light and fog of the preset, with the level's own overrides.</summary>
    public static void Lighting(Runtime runtime, SceneryPreset preset, LevelData? level = null)
    {
        var settings = runtime.GetSystem<RenderSettings>();
        settings.AmbientColor = level?.Light?.Ambient ?? preset.Ambient;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = level?.Fog?.Color ?? preset.FogColor;
        settings.FogStart = level?.Fog?.Start ?? preset.FogStart;
        settings.FogEnd = level?.Fog?.End ?? preset.FogEnd;
        settings.BlobShadowStrength = 0.5f;
        var sun = runtime.CreateObject("Sun").AddComponent<Light>(l =>
        {
            l.Color = level?.Light?.Color ?? preset.SunColor;
            l.Intensity = level?.Light?.Intensity ?? preset.SunIntensity;
        });
        var direction = level?.Light?.Direction ?? preset.SunDirection;
        sun.Transform.Forward = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.Normalize(preset.SunDirection);
    }

    public static (Color Top, Color Horizon) Sky(SceneryPreset preset, LevelData? level) =>
        (level?.Sky?.Top ?? preset.SkyTop, level?.Sky?.Horizon ?? preset.SkyHorizon);

    /// <summary>The ground plane with a collider whose top is the drawn surface, so whatever falls lies on it.</summary>
    public static void Ground(Runtime runtime, SceneryPreset preset, Vector3 centre, float width, float depth, int seed)
    {
        var texture = TextureBuilder.Noise(128, 16, preset.GroundDark, preset.Ground, seed);
        var go = Props.Drawn(runtime, "Ground", MeshBuilder.Plane(width, depth, 1), new Material(Color.White) { Texture = texture }, centre with { Y = 0f });
        go.Layer = GameLayers.Ground;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(width, GroundThickness, depth);
            b.Center = new Vector3(0, -GroundThickness / 2f, 0);
        });
    }

    /// <summary>Lays one band of sand along the route, so the path reads from the camera with unbroken edges.</summary>
    public static void Path(Runtime runtime, SceneryPreset preset, IReadOnlyList<Vector3> route)
    {
        var points = route.Select(p => p + new Vector3(0f, PathTop, 0f)).ToList();
        // The path runs on out of the shot at both ends, behind the camera at the start and past the finish.
        if (points.Count >= 2)
        {
            points.Insert(0, points[0] + MathUtil.SafeNormalize((points[0] - points[1]) with { Y = 0f }) * PathRunOut);
            points.Add(points[^1] + MathUtil.SafeNormalize((points[^1] - points[^2]) with { Y = 0f }) * PathRunOut);
        }
        Props.Drawn(runtime, "Path", MeshBuilder.Ribbon(points, PathWidth, PathThickness), new Material(preset.PathColor), Vector3.Zero);
    }

    /// <summary>A walkable area raised above the ground becomes a block of rock with a collider, its top the walkable floor.</summary>
    public static void Ledge(Runtime runtime, SceneryPreset preset, WalkableData area, Transform parent)
    {
        var (min, max) = LedgeShape.Bounds(area);
        var size = new Vector3(max.X - min.X, max.Y, max.Z - min.Z);
        var centre = new Vector3((min.X + max.X) / 2f, max.Y / 2f, (min.Z + max.Z) / 2f);
        var go = Props.Drawn(runtime, "Ledge", MeshBuilder.RoundedBox(size, 0.08f, 2), new Material(preset.Rock), centre, parent: parent);
        go.Layer = GameLayers.Ground;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        var top = Props.Drawn(runtime, "Ledge Top", MeshBuilder.RoundedBox(new Vector3(size.X + 0.1f, 0.08f, size.Z + 0.1f), 0.03f, 2),
            new Material(preset.LedgeTop), new Vector3(0, size.Y / 2f - 0.03f, 0), parent: go.Transform);
        top.Layer = GameLayers.Ground;
    }
}

/// <summary>Raised walkable areas are axis-aligned boxes: their outline's extent and the height of their floor.</summary>
public static class LedgeShape
{
    /// <summary>Floors higher than this above the ground are ledges.</summary>
    public const float MinHeight = 0.3f;

    public static bool IsLedge(WalkableData area) => area.Outline.Average(p => p.Y) > MinHeight;

    public static (Vector3 Min, Vector3 Max) Bounds(WalkableData area)
    {
        var min = area.Outline[0];
        var max = area.Outline[0];
        foreach (var p in area.Outline)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min with { Y = 0f }, max);
    }
}
