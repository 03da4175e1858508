using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Scenery;

/// <summary>Daylight, ground, the sandy path along the hero's route and the forest beside it.</summary>
public static class SceneryBuilder
{
    private const float PathWidth = 3.2f;
    private const float PathStep = 1.5f;
    private const float TreeSpacing = 4.5f;
    private const float ForestNear = 4.8f;
    private const float ForestFar = 8.5f;

    public static void Daylight(Runtime runtime)
    {
        var settings = runtime.GetSystem<RenderSettings>();
        settings.AmbientColor = new Color(0.36f, 0.4f, 0.48f);
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Palette.Sky;
        settings.FogStart = 14f;
        settings.FogEnd = 52f;
        settings.BlobShadowStrength = 0.5f;
        var sun = runtime.CreateObject("Sun").AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.95f, 0.86f);
            l.Intensity = 0.72f;
        });
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.6f, -0.72f, 0.3f));
    }

    public static void Ground(Runtime runtime, Vector3 centre, float width, float depth)
    {
        var grass = TextureBuilder.Noise(128, 16, Palette.GrassDark, Palette.Grass, seed: runtime.Random.Range(0, int.MaxValue));
        Props.Drawn(runtime, "Ground", MeshBuilder.Plane(width, depth, 1), new Material(Color.White) { Texture = grass }, centre);
    }

    /// <summary>Lays sand tiles along the route so the path reads from the camera.</summary>
    public static void Path(Runtime runtime, IReadOnlyList<Vector3> route)
    {
        var root = runtime.CreateObject("Path");
        var sand = new Material(Palette.Sand);
        var tile = MeshBuilder.RoundedBox(new Vector3(PathWidth, 0.12f, PathStep + 0.3f), 0.05f, 2);
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var length = Vector3.Distance(a, b);
            var dir = (b - a) / MathF.Max(length, 1e-3f);
            for (var d = 0f; d < length; d += PathStep)
            {
                var p = a + dir * d;
                Props.Drawn(runtime, "Path Tile", tile, sand, new Vector3(p.X, 0f, p.Z), Rotation.LookRotation(new Vector3(dir.X, 0, dir.Z)), root.Transform);
            }
        }
    }

    /// <summary>Trees and rocks on both sides of the route, kept clear of it.</summary>
    public static void Forest(Runtime runtime, IReadOnlyList<Vector3> route)
    {
        var random = runtime.Random;
        var trunk = MeshBuilder.Cylinder(0.14f, 1f, 12, Palette.Bark);
        var crown = MeshBuilder.Cone(0.95f, 2.1f, 20);
        var top = MeshBuilder.Cone(0.65f, 1.4f, 20);
        var leaf = new Material(Palette.Leaf);
        var leafLight = new Material(Palette.LeafLight);
        var bark = new Material(Color.White);
        var rock = MeshBuilder.Flatten(MeshBuilder.IcoSphere(0.5f, 1));
        var stone = new Material(Palette.Stone);
        var forest = runtime.CreateObject("Forest");
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var length = Vector3.Distance(a, b);
            var dir = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
            var side = new Vector3(dir.Z, 0, -dir.X);
            for (var d = 0f; d < length; d += TreeSpacing)
            for (var s = -1; s <= 1; s += 2)
            {
                var pos = a + dir * (d + random.Range(-1.2f, 1.2f)) + side * (s * random.Range(ForestNear, ForestFar));
                pos.Y = 0;
                var tree = runtime.CreateObject("Tree", forest.Transform);
                tree.Transform.Position = pos;
                tree.Transform.LocalScale = new Vector3(random.Range(0.8f, 1.35f));
                tree.Transform.Rotation = Rotation.Euler(0, random.Range(0f, 360f), 0);
                Props.Drawn(runtime, "Trunk", trunk, bark, new Vector3(0, 0.5f, 0), parent: tree.Transform);
                Props.Drawn(runtime, "Crown", crown, leaf, new Vector3(0, 1.9f, 0), parent: tree.Transform, shadow: 1.1f);
                Props.Drawn(runtime, "Crown Top", top, leafLight, new Vector3(0, 2.9f, 0), parent: tree.Transform);
                if (random.Value < 0.35f)
                {
                    var r = Props.Drawn(runtime, "Rock", rock, stone, pos + side * (-s * random.Range(1.2f, 2f)) + new Vector3(0, 0.15f, 0),
                        Rotation.Euler(random.Range(0f, 40f), random.Range(0f, 360f), 0), forest.Transform, shadow: 0.45f);
                    r.Transform.LocalScale = new Vector3(random.Range(0.6f, 1.1f), random.Range(0.5f, 0.8f), random.Range(0.6f, 1.1f));
                }
            }
        }
    }
}
