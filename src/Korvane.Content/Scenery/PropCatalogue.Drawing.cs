/*
 * Draws the visible parts of each prop kind. The kind table holds these methods as delegates, and
 * Build calls one with the shared kit and the prop's root, which already carries position, yaw and
 * scale. Parts are therefore placed in local units at scale 1, with the ground at height 0. Meshes
 * are cached in the kit by name alone, so a name must stand for one shape only. Colliders come
 * from the boxes in the kind table, so a change of size here needs a matching change there. At
 * most one part of a prop casts the blob shadow.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Scenery;

public static partial class PropCatalogue
{
    private static readonly Color Plaster = Color.FromHex("#EADBC4");
    private static readonly Color Roof = Color.FromHex("#B5523B");
    /// <summary>
    /// Lights both house windows and lanterns, but at emissions of 0.9 and 1, which gives two
    /// cached materials.
    /// </summary>
    private static readonly Color Window = Color.FromHex("#FFD27A");
    private static readonly Color Snow = Color.FromHex("#F7FAFC");
    private static readonly Color PineLeaf = Color.FromHex("#3F7D55");
    private static readonly Color Cloth = Color.FromHex("#E0483E");

    private static void DrawTree(PropKit kit, Transform t)
    {
        kit.Drawn("Trunk", kit.Mesh("tree trunk", () => MeshBuilder.Cylinder(0.14f, 1f, 12)), kit.Mat(Palette.Bark), new Vector3(0, 0.5f, 0), parent: t);
        kit.Drawn("Crown", kit.Mesh("tree crown", () => MeshBuilder.Cone(0.95f, 2.1f, 20)), kit.Mat(Palette.Leaf), new Vector3(0, 1.9f, 0), parent: t, shadow: 1.1f);
        kit.Drawn("Crown Top", kit.Mesh("tree top", () => MeshBuilder.Cone(0.65f, 1.4f, 20)), kit.Mat(Palette.LeafLight), new Vector3(0, 2.9f, 0), parent: t);
    }

    /// <summary>
    /// Plain and snowy pines share trunk and tier meshes; snow only adds caps.
    /// </summary>
    private static void DrawPine(PropKit kit, Transform t, bool snowy)
    {
        kit.Drawn("Trunk", kit.Mesh("pine trunk", () => MeshBuilder.Cylinder(0.12f, 1f, 10)), kit.Mat(Palette.Bark), new Vector3(0, 0.5f, 0), parent: t);
        for (var i = 0; i < 3; i++)
        {
            // From the bottom up the tiers have radii 0.85, 0.63 and 0.41 at heights 1.1, 1.95 and
            // 2.8.
            var radius = 0.85f - i * 0.22f;
            var y = 1.1f + i * 0.85f;
            // The tier index is part of the mesh name because the radius differs; with one name,
            // each tier would get the first cone made.
            kit.Drawn("Tier", kit.Mesh($"pine tier {i}", () => MeshBuilder.Cone(radius, 1.3f, 18)), kit.Mat(PineLeaf), new Vector3(0, y, 0), parent: t, shadow: i == 0 ? 0.9f : 0f);
            if (snowy)
                kit.Drawn("Snow", kit.Mesh($"pine snow {i}", () => MeshBuilder.Cone(radius * 0.55f, 0.7f, 18)), kit.Mat(Snow), new Vector3(0, y + 0.62f, 0), parent: t);
        }
    }

    private static void DrawRock(PropKit kit, Transform t)
    {
        var rock = kit.Drawn("Rock", kit.Mesh("rock", () => MeshBuilder.Flatten(MeshBuilder.IcoSphere(0.6f, 1))), kit.Mat(kit.Preset.Rock),
            new Vector3(0, 0.25f, 0), Rotation.Euler(12, 30, 0), t, shadow: 0.6f);
        // Flattened to about 0.36 either side of a centre at 0.25, the rock sits partly below the
        // ground and tops out near its collider's 0.6.
        rock.Transform.LocalScale = new Vector3(1f, 0.6f, 0.9f);
    }

    private static void DrawHouse(PropKit kit, Transform t)
    {
        // The walls reach 1.5 from the centre and end at 2.2, where the roof is placed. The roof's
        // corner radius of 2.35 gives a half side of about 1.66, so the eaves overhang by 0.16.
        kit.Drawn("Walls", kit.Mesh("house walls", () => MeshBuilder.RoundedBox(new Vector3(3f, 2.2f, 3f), 0.05f, 2)), kit.Mat(Plaster), new Vector3(0, 1.1f, 0), parent: t, shadow: 2f);
        // A four-sided cone turned by 45 degrees is a hip roof over the square walls.
        kit.Drawn("Roof", kit.Mesh("house roof", () => MeshBuilder.Cone(2.35f, 1.4f, 4)), kit.Mat(Roof), new Vector3(0, 2.2f, 0), Rotation.Euler(0, 45, 0), t);
        // Windows and door are 0.04 deep and centred 0.01 outside the wall plane, so their backs
        // are sunk in the wall and their fronts stand clear of it.
        var window = kit.Mesh("house window", () => MeshBuilder.Box(new Vector3(0.5f, 0.55f, 0.04f)));
        foreach (var x in new[] { -0.75f, 0.75f })
            kit.Drawn("Window", window, kit.Mat(Window, 0.9f), new Vector3(x, 1.3f, -1.51f), parent: t);
        kit.Drawn("Door", kit.Mesh("house door", () => MeshBuilder.Box(new Vector3(0.6f, 1.2f, 0.04f))), kit.Mat(Palette.Bark), new Vector3(0, 0.6f, 1.51f), parent: t);
    }

    private static void DrawFence(PropKit kit, Transform t)
    {
        var post = kit.Mesh("fence post", () => MeshBuilder.Box(new Vector3(0.12f, 0.95f, 0.12f)));
        // The fence runs along local X, and the rails pass 0.04 beyond the outer posts.
        var rail = kit.Mesh("fence rail", () => MeshBuilder.Box(new Vector3(3f, 0.09f, 0.06f)));
        foreach (var x in new[] { -1.4f, 0f, 1.4f }) kit.Drawn("Post", post, kit.Mat(Palette.Wood), new Vector3(x, 0.47f, 0), parent: t);
        foreach (var y in new[] { 0.35f, 0.7f }) kit.Drawn("Rail", rail, kit.Mat(Palette.Wood), new Vector3(0, y, 0), parent: t);
    }

    private static void DrawLantern(PropKit kit, Transform t)
    {
        kit.Drawn("Post", kit.Mesh("lantern post", () => MeshBuilder.Cylinder(0.05f, 1.8f, 8)), kit.Mat(Palette.Bark), new Vector3(0, 0.9f, 0), parent: t);
        // The light spans 1.76 to 2.04, so it swallows the top of the 1.8 post and leaves no gap.
        kit.Drawn("Light", kit.Mesh("lantern light", () => MeshBuilder.RoundedBox(new Vector3(0.22f, 0.28f, 0.22f), 0.04f, 2)), kit.Mat(Window, 1f),
            new Vector3(0, 1.9f, 0), parent: t);
    }

    private static void DrawBarrel(PropKit kit, Transform t)
    {
        kit.Drawn("Barrel", kit.Mesh("barrel", () => MeshBuilder.Cylinder(0.33f, 0.9f, 16)), kit.Mat(Palette.Wood), new Vector3(0, 0.45f, 0), parent: t, shadow: 0.4f);
        // The ring's 0.335 radius is just over the barrel's 0.33, so half its tube shows.
        var hoop = kit.Mesh("barrel hoop", () => MeshBuilder.Torus(0.335f, 0.02f, 16, 6));
        foreach (var y in new[] { 0.2f, 0.7f }) kit.Drawn("Hoop", hoop, kit.Mat(Palette.Stone), new Vector3(0, y, 0), parent: t);
    }

    private static void DrawFlag(PropKit kit, Transform t)
    {
        kit.Drawn("Pole", kit.Mesh("flag pole", () => MeshBuilder.Cylinder(0.05f, 2.6f, 8)), kit.Mat(Palette.Steel), new Vector3(0, 1.3f, 0), parent: t, shadow: 0.3f);
        // The cloth starts at x 0.02, inside the pole's 0.05 radius, so the two join. The prop's
        // collider covers the pole only.
        kit.Drawn("Cloth", kit.Mesh("flag cloth", () => MeshBuilder.Box(new Vector3(0.9f, 0.55f, 0.03f))), kit.Mat(Cloth, 0.2f), new Vector3(0.47f, 2.25f, 0), parent: t);
        kit.Drawn("Knob", kit.Mesh("flag knob", () => MeshBuilder.UvSphere(0.08f, 10, 6)), kit.Mat(Palette.Gold, 0.3f), new Vector3(0, 2.65f, 0), parent: t);
    }
}
