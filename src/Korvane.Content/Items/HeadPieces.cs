/*
 * Builds the head pieces out of simple meshes, in units measured from the middle of the skull.
 * Model makes a persistent prefab and hands its transform to Build, which picks the parts by the
 * look's shape and hangs them under that root. ItemPictures calls Build too, with a root that
 * already holds a skull and eyes, so a change here shows both in the worn model and in its
 * picture. Offsets are tuned against Skull and those eyes, which sit about 0.007 above the centre.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Items;

/// <summary>
/// Head piece models, centred on the middle of the hero's skull (radius <see cref="Skull"/>), face along +Z. Each
/// fits over the skull without hiding the eyes.
/// </summary>
internal static class HeadPieces
{
    /// <summary>Radius of the skull the pieces are made to fit, units.</summary>
    public const float Skull = 0.14f;

    /// <summary>
    /// The prefab's origin is the skull's centre, not the underside of the piece, so whatever wears
    /// it must place it there.
    /// </summary>
    public static GameObject Model(Runtime runtime, HeadLook look)
    {
        var prefab = runtime.CreatePrefab("Head " + look.Name, persistent: true);
        Build(runtime, look, prefab.Transform);
        return prefab;
    }

    /// <summary>Draws <paramref name="look"/>'s pieces under <paramref name="root"/>.</summary>
    public static void Build(Runtime runtime, HeadLook look, Transform root)
    {
        var m = new Material(look.Colour);
        // Parts made here share the look's one material; accents in another colour call
        // Props.Drawn directly. The scale is set after creation and defaults to one, leaving the
        // mesh at its built size.
        void Part(string name, Mesh mesh, Vector3 at, Quaternion? turn = null, Vector3? scale = null) =>
            Props.Drawn(runtime, name, mesh, m, at, turn, root).Transform.LocalScale = scale ?? Vector3.One;
        // HeadShape.None has no case, so "Bare" gives a root without parts. A new shape without a
        // case would come out just as empty, with no error.
        switch (look.Shape)
        {
            case HeadShape.Cap:
                // The sphere of radius 0.151 is squashed to 0.094 high around y 0.06. Its top, at
                // 0.154, clears the skull, while at eye height its front lies at z 0.12, inside
                // the skull, so the eyes stay visible.
                Part("Cap", MeshBuilder.UvSphere(Skull * 1.08f, 20, 10), new Vector3(0, 0.06f, -0.005f), scale: new Vector3(1f, 0.62f, 1f));
                Part("Peak", MeshBuilder.RoundedBox(new Vector3(0.2f, 0.02f, 0.12f), 0.008f, 1), new Vector3(0, 0.055f, Skull + 0.03f), Rotation.Euler(-8, 0, 0));
                break;
            case HeadShape.Helmet:
                Part("Helmet", MeshBuilder.UvSphere(Skull * 1.12f, 24, 12), new Vector3(0, 0.07f, -0.008f), scale: new Vector3(1f, 0.8f, 1f));
                Part("Rim", MeshBuilder.Torus(Skull * 1.1f, 0.014f, 24, 5), new Vector3(0, 0.06f, -0.008f));
                // The crest spans y 0.165 to 0.255 and the helmet's top is at 0.195, so its foot
                // is sunk in the helmet and leaves no gap.
                Props.Drawn(runtime, "Crest", MeshBuilder.RoundedBox(new Vector3(0.035f, 0.09f, 0.26f), 0.015f, 2), new Material(Palette.Alarm),
                    new Vector3(0, Skull + 0.07f, -0.01f), parent: root);
                break;
            case HeadShape.Crown:
                Part("Circlet", MeshBuilder.Cylinder(Skull * 0.86f, 0.06f, 16), new Vector3(0, 0.1f, 0));
                for (var i = 0; i < 6; i++)
                {
                    // Six points stand 60 degrees apart. Point 1 has angle 0, where sine is 0 and
                    // cosine 1, so it is at the front, z 0.112; point 4 is at the back.
                    var a = i * MathF.Tau / 6f;
                    Part($"Point {i + 1}", MeshBuilder.Cone(0.03f, 0.08f, 6), new Vector3(MathF.Sin(a) * Skull * 0.8f, 0.17f, MathF.Cos(a) * Skull * 0.8f));
                }
                Props.Drawn(runtime, "Gem", MeshBuilder.IcoSphere(0.022f, 1), new Material(Palette.Alarm) { Emission = 0.3f },
                    new Vector3(0, 0.1f, Skull * 0.88f), parent: root);
                break;
            case HeadShape.Horns:
                Props.Drawn(runtime, "Horns", HornPair(look.Colour), new Material(Color.White), Vector3.Zero, parent: root);
                break;
            case HeadShape.Band:
                Part("Band", MeshBuilder.Torus(Skull * 1.02f, 0.022f, 24, 6), new Vector3(0, 0.05f, 0), scale: new Vector3(1f, 1.5f, 1f));
                Part("Knot", MeshBuilder.UvSphere(0.03f, 8, 6), new Vector3(0, 0.05f, -Skull - 0.01f));
                Part("Tail", MeshBuilder.RoundedBox(new Vector3(0.04f, 0.12f, 0.02f), 0.008f, 1), new Vector3(0.03f, -0.01f, -Skull - 0.02f), Rotation.Euler(15, 0, 25));
                break;
            case HeadShape.Wizard:
                Part("Brim", MeshBuilder.Cylinder(Skull * 1.6f, 0.016f, 24), new Vector3(0, 0.075f, 0));
                // The cone is 0.34 high and centred at y 0.25, so before the tilt its base is at
                // 0.08, within the thickness of the brim.
                Part("Hat", MeshBuilder.Cone(Skull * 0.98f, 0.34f, 20), new Vector3(0, 0.25f, -0.01f), Rotation.Euler(-10, 0, 0));
                Props.Drawn(runtime, "Star", MeshBuilder.IcoSphere(0.024f, 1), new Material(Palette.Gold) { Emission = 0.4f },
                    new Vector3(0, 0.2f, Skull * 0.62f), parent: root);
                break;
            case HeadShape.Raider:
                Part("Helmet", MeshBuilder.UvSphere(Skull * 1.1f, 24, 12), new Vector3(0, 0.07f, -0.006f), scale: new Vector3(1f, 0.78f, 1f));
                // At 0.022 wide the guard reaches only 0.011 to either side, which keeps it
                // between the eyes at x 0.05 and -0.05.
                Part("Nose Guard", MeshBuilder.Box(new Vector3(0.022f, 0.08f, 0.02f)), new Vector3(0, 0.03f, Skull + 0.005f));
                Props.Drawn(runtime, "Horns", HornPair(Palette.Bone), new Material(Color.White), Vector3.Zero, parent: root);
                break;
        }
    }

    /// <summary>
    /// Both horns become one mesh that carries the colour itself, which is why callers draw it with
    /// a white material and no offset.
    /// </summary>
    private static Mesh HornPair(Color colour)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // The side is also the sign of the tilt: for 1 the cone turns by -35 degrees, which leans
        // its tip towards +X, outwards. Rotation comes before translation in the product; swapped,
        // the offset from the skull would be turned as well.
        foreach (var side in new[] { -1f, 1f })
            parts.Add((MeshBuilder.Cone(0.04f, 0.2f, 10, colour),
                Matrix4x4.CreateRotationZ(-side * 35f * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(side * Skull * 1.02f, 0.12f, 0)));
        return MeshBuilder.Combine(parts);
    }
}
