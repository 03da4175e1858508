using System.Numerics;
using Engine;
using Engine.Rendering;
using Tamsel;
using static Engine.Animation.HumanBone;

namespace Korvane.Content.Characters;

/// <summary>
/// Faces, hair, gear and ropes merged into the figures' bones. Offsets are from the centre of a bone's solid at the
/// 1.8 unit reference figure; the face looks along +Z. Heads are drawn larger than their colliders so a figure
/// reads at phone size.
/// </summary>
internal static class Looks
{
    private const int Segments = 14;
    private const int Rings = 8;
    private static readonly Color Eye = Color.FromHex("#1E1B22");

    /// <summary>How much larger than the reference the figures' heads are, collider and all.</summary>
    public const float HeadSize = 1.4f;

    /// <summary>Everything on the head is drawn this much larger than at the reference head.</summary>
    private const float HeadScale = 1.12f;

    /// <summary>A shape on the head, offsets and size given for the reference head and grown by <see cref="HeadScale"/>.</summary>
    private static BoneDecoration OnHead(Mesh mesh, Vector3 offset, Quaternion? rotation = null, Vector3? scale = null) =>
        BoneDecoration.At(Head, mesh, offset * HeadScale + HeadLift, rotation, (scale ?? Vector3.One) * HeadScale);

    /// <summary>
    /// The features below are placed round a skull centred a little above and in front of the head bone's middle;
    /// this moves them onto the middle of the grown head.
    /// </summary>
    private static readonly Vector3 HeadLift = new(0, -0.0134f, -0.0045f);

    /// <summary>Two eyes on the front of a head of <see cref="HeadSize"/>.</summary>
    public static IEnumerable<BoneDecoration> Face()
    {
        const float skullRadius = 0.125f;
        foreach (var side in new[] { -1f, 1f })
            yield return OnHead(MeshBuilder.UvSphere(0.019f, 8, 6, Eye), new Vector3(side * 0.045f, 0.018f, skullRadius - 0.006f),
                scale: new Vector3(1f, 1.35f, 0.6f));
    }

    /// <summary>Short hair cupping the top and back of the skull, standing off it no more than a lying head sinks.</summary>
    public static BoneDecoration Hair(Color colour) =>
        OnHead(MeshBuilder.UvSphere(0.129f, Segments + 4, Rings + 2, colour), new Vector3(0, 0.045f, -0.012f), scale: new Vector3(1.02f, 0.85f, 1f));

    /// <summary>Two slanted brows: the look of someone coming for you.</summary>
    public static IEnumerable<BoneDecoration> AngryBrows()
    {
        foreach (var side in new[] { -1f, 1f })
            yield return OnHead(MeshBuilder.Box(new Vector3(0.05f, 0.013f, 0.014f), Eye), new Vector3(side * 0.046f, 0.048f, 0.118f),
                Rotation.Euler(0, 0, side * 22f));
    }

    /// <summary>A cloth band tied round the forehead, its knot at the back.</summary>
    public static IEnumerable<BoneDecoration> Bandana(Color cloth)
    {
        yield return OnHead(MeshBuilder.Torus(0.124f, 0.02f, 20, 6, cloth), new Vector3(0, 0.058f, 0.002f), scale: new Vector3(1f, 1.6f, 1f));
        yield return OnHead(MeshBuilder.RoundedBox(new Vector3(0.05f, 0.1f, 0.025f), 0.01f, 1, cloth), new Vector3(0.03f, 0.0f, -0.122f), Rotation.Euler(20, 0, 25));
    }

    /// <summary>An iron cap with a nose guard, for the heavy.</summary>
    public static IEnumerable<BoneDecoration> IronCap(Color iron, Color trim)
    {
        yield return OnHead(MeshBuilder.UvSphere(0.14f, Segments + 4, Rings + 2, iron), new Vector3(0, 0.05f, -0.005f), scale: new Vector3(1f, 0.78f, 1f));
        yield return OnHead(MeshBuilder.Torus(0.136f, 0.016f, 20, 6, trim), new Vector3(0, 0.04f, -0.004f));
        yield return OnHead(MeshBuilder.Box(new Vector3(0.022f, 0.08f, 0.02f), trim), new Vector3(0, 0.02f, 0.135f));
    }

    /// <summary>Round pads on both shoulders, which widen the heavy's outline.</summary>
    public static IEnumerable<BoneDecoration> ShoulderPads(Color colour)
    {
        foreach (var side in new[] { -1f, 1f })
            yield return BoneDecoration.At(Chest, MeshBuilder.UvSphere(0.1f, Segments, Rings, colour), new Vector3(side * 0.17f, 0.1f, 0),
                scale: new Vector3(1.1f, 0.75f, 1.1f));
    }

    public static BoneDecoration Belt(Color leather, Color buckle, float width = 0.31f) =>
        BoneDecoration.At(Hips, MeshBuilder.Combine([
            (MeshBuilder.RoundedBox(new Vector3(width, 0.05f, 0.21f), 0.015f, 1, leather), Matrix4x4.Identity),
            (MeshBuilder.Box(new Vector3(0.06f, 0.045f, 0.02f), buckle), Matrix4x4.CreateTranslation(0, 0, 0.105f)),
        ]), new Vector3(0, 0.06f, 0));

    /// <summary>A scarf round the neck, its tail blowing back.</summary>
    public static IEnumerable<BoneDecoration> Scarf(Color cloth)
    {
        yield return BoneDecoration.At(Neck, MeshBuilder.Torus(0.06f, 0.028f, 16, 6, cloth), new Vector3(0, -0.02f, 0), scale: new Vector3(1f, 1.4f, 1f));
        yield return BoneDecoration.At(Neck, MeshBuilder.RoundedBox(new Vector3(0.05f, 0.16f, 0.02f), 0.01f, 1, cloth), new Vector3(0.03f, -0.08f, -0.07f), Rotation.Euler(-25, 0, 10));
    }

    /// <summary>Loops of rope round both wrists: the hostage's hands are tied.</summary>
    public static IEnumerable<BoneDecoration> TiedWrists(Color rope)
    {
        foreach (var hand in new[] { LeftHand, RightHand })
        {
            yield return BoneDecoration.At(hand, MeshBuilder.Torus(0.048f, 0.016f, 14, 6, rope), new Vector3(0, 0.05f, 0));
            yield return BoneDecoration.At(hand, MeshBuilder.Torus(0.046f, 0.014f, 14, 6, rope), new Vector3(0, 0.02f, 0), Rotation.Euler(0, 0, 12));
        }
    }
}
