using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Items;

/// <summary>
/// Sword models, the grip at the origin and the blade up +Y: a pommel, a wrapped grip, a guard, and a blade with a
/// raised middle ridge and its tip.
/// </summary>
internal static class SwordModels
{
    private const float BladeThickness = 0.025f;
    private const float GuardWidth = 0.24f;
    private const float GripLength = 0.18f;

    public static GameObject Build(Runtime runtime, SwordLook look)
    {
        var prefab = runtime.CreatePrefab("Sword " + look.Name, persistent: true);
        var root = prefab.Transform;
        var blade = new Material(look.Blade) { Emission = look.Glow };
        var guard = new Material(look.Guard);
        Props.Drawn(runtime, "Blade", BladeMesh(look), blade, new Vector3(0, 0.1f, 0), parent: root);
        var guardWidth = MathF.Max(GuardWidth, look.Width * 1.8f);
        Props.Drawn(runtime, "Guard", MeshBuilder.RoundedBox(new Vector3(guardWidth, 0.05f, 0.07f), 0.02f, 2), guard, new Vector3(0, 0.08f, 0), parent: root);
        Props.Drawn(runtime, "Grip", GripMesh(look), new Material(Color.White), new Vector3(0, -0.04f, 0), parent: root);
        return prefab;
    }

    /// <summary>The blade from its root at the origin: a flat bar, a ridge down its middle, and a pointed or square end.</summary>
    private static Mesh BladeMesh(SwordLook look)
    {
        var tipLength = look.Tip == SwordTip.Point ? look.Width * 1.6f : 0f;
        var bar = look.Length - tipLength;
        var ridge = Color.Lerp(look.Blade, Color.White, 0.35f);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshBuilder.Box(new Vector3(look.Width, bar, BladeThickness), look.Blade), Matrix4x4.CreateTranslation(0, bar / 2f, 0)),
            (MeshBuilder.Box(new Vector3(look.Width * 0.18f, bar * 0.92f, BladeThickness * 1.4f), ridge), Matrix4x4.CreateTranslation(0, bar * 0.48f, 0)),
        };
        if (tipLength > 0f)
            // A four-sided cone flattened to the blade's thickness is a blade's point.
            parts.Add((MeshBuilder.Cone(look.Width / MathF.Sqrt(2f), tipLength, 4, look.Blade),
                Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(1f, 1f, BladeThickness / look.Width) * Matrix4x4.CreateTranslation(0, bar + tipLength / 2f, 0)));
        return MeshBuilder.Combine(parts);
    }

    private static Mesh GripMesh(SwordLook look)
    {
        var wrap = Color.Lerp(look.Guard, Color.Black, 0.35f);
        return MeshBuilder.Combine([
            (MeshBuilder.Cylinder(0.028f, GripLength, 10, wrap), Matrix4x4.Identity),
            (MeshBuilder.Torus(0.03f, 0.008f, 10, 4, look.Guard), Matrix4x4.CreateTranslation(0, GripLength * 0.15f, 0)),
            (MeshBuilder.Torus(0.03f, 0.008f, 10, 4, look.Guard), Matrix4x4.CreateTranslation(0, -GripLength * 0.15f, 0)),
            (MeshBuilder.UvSphere(0.045f, 10, 6, look.Guard), Matrix4x4.CreateTranslation(0, -GripLength / 2f - 0.02f, 0)),
        ]);
    }
}
