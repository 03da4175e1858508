/*
 * Builds the launch scene's figures, trees and ring texture. Character and Forest assemble their
 * objects through Prop, which creates one mesh object, placed in its parent's space when it has
 * one and in the world otherwise. Forest takes its layout from the runtime's random generator, so
 * the order of its draws is part of the result. PaintRing fills the texture it is given.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Desktop.Launch;

public static partial class LaunchScene
{
    /// <summary>
    /// The parts hang on an empty root at feet, the spot on the ground, so moving the root, as the
    /// hero's Bobber does, carries them all.
    /// </summary>
    private static GameObject Character(Runtime runtime, string name, Vector3 feet, Color body, float facing)
    {
        var root = runtime.CreateObject(name);
        root.Transform.Position = feet;
        root.Transform.Rotation = Rotation.Euler(0, facing, 0);
        Prop(runtime, name + " Body", MeshBuilder.Capsule(0.34f, 1.3f, 32, 8), new Material(body), new Vector3(0, 0.65f, 0), parent: root, shadow: 0.55f);
        Prop(runtime, name + " Head", MeshBuilder.UvSphere(0.27f, 28, 14), new Material(Skin), new Vector3(0, 1.55f, 0), parent: root);
        Prop(runtime, name + " Blade", MeshBuilder.Box(new Vector3(0.07f, 0.95f, 0.03f)), new Material(Steel) { Emission = 0.1f },
            new Vector3(0.45f, 0.95f, 0.15f), Rotation.Euler(20, 0, -25), parent: root);
        return root;
    }

    private static void Forest(Runtime runtime)
    {
        var random = runtime.Random;
        var trunk = MeshBuilder.Cylinder(0.14f, 1f, 12, Bark);
        var crown = MeshBuilder.Cone(0.95f, 2.1f, 20);
        var top = MeshBuilder.Cone(0.65f, 1.4f, 20);
        var leaf = new Material(Leaf);
        var leafLight = new Material(LeafLight);
        var bark = new Material(Color.White);
        var rock = MeshBuilder.Flatten(MeshBuilder.IcoSphere(0.5f, 1));
        var stone = new Material(Stone);
        // Rows run from z = -4 in steps of 4.5 to 86, the last below 90: 21 rows with a tree on
        // either side.
        for (var z = -4f; z < PathLength; z += TreeSpacing)
        for (var side = -1; side <= 1; side += 2)
        {
            var pos = new Vector3(side * random.Range(4.8f, 8.5f), 0, z + random.Range(-1.2f, 1.2f));
            var scale = random.Range(0.8f, 1.35f);
            var tree = runtime.CreateObject("Tree");
            tree.Transform.Position = pos;
            tree.Transform.LocalScale = new Vector3(scale);
            tree.Transform.Rotation = Rotation.Euler(0, random.Range(0f, 360f), 0);
            Prop(runtime, "Trunk", trunk, bark, new Vector3(0, 0.5f, 0), parent: tree);
            Prop(runtime, "Crown", crown, leaf, new Vector3(0, 1.9f, 0), parent: tree, shadow: 1.1f);
            Prop(runtime, "Crown Top", top, leafLight, new Vector3(0, 2.9f, 0), parent: tree);
            if (random.Value < 0.35f)
            {
                // The rock has no parent, so its position is in the world. -side shifts it towards
                // the path by at most 2, to x = ±2.8 at the nearest, still clear of the path's
                // edge at ±1.6.
                var r = Prop(runtime, "Rock", rock, stone, pos + new Vector3(-side * random.Range(1.2f, 2f), 0.15f, random.Range(-1f, 1f)),
                    Rotation.Euler(random.Range(0f, 40f), random.Range(0f, 360f), 0), shadow: 0.45f);
                r.Transform.LocalScale = new Vector3(random.Range(0.6f, 1.1f), random.Range(0.5f, 0.8f), random.Range(0.6f, 1.1f));
            }
        }
    }

    private static void PaintRing(Texture t)
    {
        const float inner = 0.62f, outer = 0.9f, soft = 0.06f;
        var half = t.Width * 0.5f;
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width; x++)
        {
            // Distance from the centre in half widths, taken at pixel centres. Height is divided
            // by the same half, so the ring is centred only in a square texture. Alpha rises from
            // 0.56 to 0.62 and falls from 0.9 to 0.96.
            var d = MathF.Sqrt(MathF.Pow((x + 0.5f - half) / half, 2) + MathF.Pow((y + 0.5f - half) / half, 2));
            var a = MathUtil.InverseLerp(inner - soft, inner, d) * (1f - MathUtil.InverseLerp(outer, outer + soft, d));
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
    }

    private static GameObject Prop(Runtime runtime, string name, Mesh mesh, Material material, Vector3 position,
        Quaternion? rotation = null, GameObject? parent = null, float shadow = 0f)
    {
        var go = runtime.CreateObject(name, parent?.Transform);
        go.Transform.LocalPosition = position;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Material = material;
            // At the default 0 the object casts no blob shadow and its ShadowRadius is left alone.
            m.CastsBlobShadow = shadow > 0f;
            if (shadow > 0f) m.ShadowRadius = shadow;
        });
        return go;
    }
}
