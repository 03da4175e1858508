using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Scenery;

public static partial class PropCatalogue
{
    private static readonly Color Plaster = Color.FromHex("#EADBC4");
    private static readonly Color Roof = Color.FromHex("#B5523B");
    private static readonly Color Window = Color.FromHex("#FFD27A");
    private static readonly Color Snow = Color.FromHex("#F7FAFC");
    private static readonly Color PineLeaf = Color.FromHex("#3F7D55");
    private static readonly Color Cloth = Color.FromHex("#E0483E");

    private static Material Mat(Color c, float emission = 0f) => new(c) { Emission = emission };

    private static void DrawTree(Runtime runtime, Transform t, SceneryPreset preset)
    {
        Props.Drawn(runtime, "Trunk", MeshBuilder.Cylinder(0.14f, 1f, 12), Mat(Palette.Bark), new Vector3(0, 0.5f, 0), parent: t);
        Props.Drawn(runtime, "Crown", MeshBuilder.Cone(0.95f, 2.1f, 20), Mat(Palette.Leaf), new Vector3(0, 1.9f, 0), parent: t, shadow: 1.1f);
        Props.Drawn(runtime, "Crown Top", MeshBuilder.Cone(0.65f, 1.4f, 20), Mat(Palette.LeafLight), new Vector3(0, 2.9f, 0), parent: t);
    }

    private static void DrawPine(Runtime runtime, Transform t, bool snowy)
    {
        Props.Drawn(runtime, "Trunk", MeshBuilder.Cylinder(0.12f, 1f, 10), Mat(Palette.Bark), new Vector3(0, 0.5f, 0), parent: t);
        var leaf = Mat(PineLeaf);
        var snow = Mat(Snow);
        for (var i = 0; i < 3; i++)
        {
            var radius = 0.85f - i * 0.22f;
            var y = 1.1f + i * 0.85f;
            Props.Drawn(runtime, "Tier", MeshBuilder.Cone(radius, 1.3f, 18), leaf, new Vector3(0, y, 0), parent: t, shadow: i == 0 ? 0.9f : 0f);
            if (snowy) Props.Drawn(runtime, "Snow", MeshBuilder.Cone(radius * 0.55f, 0.7f, 18), snow, new Vector3(0, y + 0.62f, 0), parent: t);
        }
    }

    private static void DrawRock(Runtime runtime, Transform t, SceneryPreset preset)
    {
        var rock = Props.Drawn(runtime, "Rock", MeshBuilder.Flatten(MeshBuilder.IcoSphere(0.6f, 1)), Mat(preset.Rock), new Vector3(0, 0.25f, 0),
            Rotation.Euler(12, 30, 0), t, shadow: 0.6f);
        rock.Transform.LocalScale = new Vector3(1f, 0.6f, 0.9f);
    }

    private static void DrawHouse(Runtime runtime, Transform t, SceneryPreset preset)
    {
        Props.Drawn(runtime, "Walls", MeshBuilder.RoundedBox(new Vector3(3f, 2.2f, 3f), 0.05f, 2), Mat(Plaster), new Vector3(0, 1.1f, 0), parent: t, shadow: 2f);
        // A four-sided cone turned by 45 degrees is a hip roof over the square walls.
        Props.Drawn(runtime, "Roof", MeshBuilder.Cone(2.35f, 1.4f, 4), Mat(Roof), new Vector3(0, 2.2f, 0), Rotation.Euler(0, 45, 0), t);
        var glow = Mat(Window, emission: 0.9f);
        foreach (var x in new[] { -0.75f, 0.75f })
            Props.Drawn(runtime, "Window", MeshBuilder.Box(new Vector3(0.5f, 0.55f, 0.04f)), glow, new Vector3(x, 1.3f, -1.51f), parent: t);
        Props.Drawn(runtime, "Door", MeshBuilder.Box(new Vector3(0.6f, 1.2f, 0.04f)), Mat(Palette.Bark), new Vector3(0, 0.6f, 1.51f), parent: t);
    }

    private static void DrawFence(Runtime runtime, Transform t, SceneryPreset preset)
    {
        var wood = Mat(Palette.Wood);
        foreach (var x in new[] { -1.4f, 0f, 1.4f })
            Props.Drawn(runtime, "Post", MeshBuilder.Box(new Vector3(0.12f, 0.95f, 0.12f)), wood, new Vector3(x, 0.47f, 0), parent: t);
        foreach (var y in new[] { 0.35f, 0.7f })
            Props.Drawn(runtime, "Rail", MeshBuilder.Box(new Vector3(3f, 0.09f, 0.06f)), wood, new Vector3(0, y, 0), parent: t);
    }

    private static void DrawLantern(Runtime runtime, Transform t, SceneryPreset preset)
    {
        Props.Drawn(runtime, "Post", MeshBuilder.Cylinder(0.05f, 1.8f, 8), Mat(Palette.Bark), new Vector3(0, 0.9f, 0), parent: t);
        Props.Drawn(runtime, "Light", MeshBuilder.RoundedBox(new Vector3(0.22f, 0.28f, 0.22f), 0.04f, 2), Mat(Window, emission: 1f),
            new Vector3(0, 1.9f, 0), parent: t);
    }

    private static void DrawBarrel(Runtime runtime, Transform t, SceneryPreset preset)
    {
        Props.Drawn(runtime, "Barrel", MeshBuilder.Cylinder(0.33f, 0.9f, 16), Mat(Palette.Wood), new Vector3(0, 0.45f, 0), parent: t, shadow: 0.4f);
        foreach (var y in new[] { 0.2f, 0.7f })
            Props.Drawn(runtime, "Hoop", MeshBuilder.Torus(0.335f, 0.02f, 16, 6), Mat(Palette.Stone), new Vector3(0, y, 0), parent: t);
    }

    private static void DrawFlag(Runtime runtime, Transform t, SceneryPreset preset)
    {
        Props.Drawn(runtime, "Pole", MeshBuilder.Cylinder(0.05f, 2.6f, 8), Mat(Palette.Steel), new Vector3(0, 1.3f, 0), parent: t, shadow: 0.3f);
        Props.Drawn(runtime, "Cloth", MeshBuilder.Box(new Vector3(0.9f, 0.55f, 0.03f)), Mat(Cloth, emission: 0.2f), new Vector3(0.47f, 2.25f, 0), parent: t);
        Props.Drawn(runtime, "Knob", MeshBuilder.UvSphere(0.08f, 10, 6), Mat(Palette.Gold, emission: 0.3f), new Vector3(0, 2.65f, 0), parent: t);
    }
}
