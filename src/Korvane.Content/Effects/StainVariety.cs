using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Effects;

/// <summary>
/// Gives each blood stain one of a few splat shapes, its own turn about the surface normal and its own size, so a
/// pool of them reads as splashes rather than a pattern of copies. The choice follows the order the stains are
/// made in, not the game's random sequence, so adding stains changes no other outcome of a seeded run.
/// </summary>
public sealed class StainVariety : Script
{
    public Mesh[] Shapes = [];

    /// <summary>The drawn part, turned and sized; its local Z is the surface normal.</summary>
    public MeshFilter? Filter;

    public float MinScale = 0.7f;
    public float MaxScale = 1.3f;

    private static uint _made;

    protected override void Awake()
    {
        if (Filter is null) return;
        var h = Hash(++_made);
        if (Shapes.Length > 0) Filter.Mesh = Shapes[h % (uint)Shapes.Length];
        var spin = (h >> 8 & 0xFFF) / 4096f * 360f;
        var size = MinScale + (MaxScale - MinScale) * ((h >> 20) / 4096f);
        var t = Filter.Transform;
        t.LocalRotation = Rotation.Euler(0, 0, spin);
        t.LocalScale = new Vector3(size, size, 1f);
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        return x ^ (x >> 16);
    }
}
