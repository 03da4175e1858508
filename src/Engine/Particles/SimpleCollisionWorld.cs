using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// A collision world of planes and boxes owned by scene objects, for headless tests and tools without physics.
/// Planes are fixed in world space and one-sided (hit from the side their normal faces); boxes follow their
/// owner's transform. Surfaces of destroyed or inactive owners are skipped. Main thread only.
/// </summary>
public sealed class SimpleCollisionWorld : IParticleCollisionWorld
{
    private readonly List<(GameObject Owner, Vector3 Point, Vector3 Normal)> _planes = [];
    private readonly List<(GameObject Owner, Vector3 Center, Vector3 Size)> _boxes = [];

    public void AddPlane(GameObject owner, Vector3 point, Vector3 normal) =>
        _planes.Add((owner, point, MathUtil.SafeNormalize(normal, Vector3.UnitY)));

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/> in the owner's local space.</summary>
    public void AddBox(GameObject owner, Vector3 center, Vector3 size) => _boxes.Add((owner, center, Vector3.Abs(size)));

    public void Remove(GameObject owner)
    {
        _planes.RemoveAll(p => ReferenceEquals(p.Owner, owner));
        _boxes.RemoveAll(b => ReferenceEquals(b.Owner, owner));
    }

    public bool SegmentCast(Vector3 from, Vector3 to, int layerMask, out ParticleHit hit)
    {
        hit = default;
        var best = float.PositiveInfinity;
        foreach (var (owner, point, normal) in _planes)
        {
            if (!Usable(owner, layerMask)) continue;
            var d0 = Vector3.Dot(from - point, normal);
            var d1 = Vector3.Dot(to - point, normal);
            if (d0 < 0f || d1 >= 0f) continue;
            var f = d0 / (d0 - d1);
            if (f >= best) continue;
            best = f;
            hit = new ParticleHit(Vector3.Lerp(from, to, f), normal, f, owner, null);
        }
        foreach (var (owner, center, size) in _boxes)
        {
            if (!Usable(owner, layerMask)) continue;
            var t = owner.Transform;
            if (!BoxEntry(t.InverseTransformPoint(from) - center, t.InverseTransformPoint(to) - center, size * 0.5f, out var f, out var axis, out var sign)) continue;
            if (f >= best) continue;
            best = f;
            var scale = t.LossyScale;
            var localNormal = axis switch
            {
                0 => new Vector3(sign / NonZero(scale.X), 0, 0),
                1 => new Vector3(0, sign / NonZero(scale.Y), 0),
                _ => new Vector3(0, 0, sign / NonZero(scale.Z)),
            };
            hit = new ParticleHit(Vector3.Lerp(from, to, f), MathUtil.SafeNormalize(t.TransformDirection(localNormal), Vector3.UnitY), f, owner, null);
        }
        return best <= 1f;
    }

    private static bool Usable(GameObject owner, int layerMask) =>
        owner && owner.ActiveInHierarchy && Layers.Contains(layerMask, owner.Layer);

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1e-12f : v;

    /// <summary>Slab test of a segment against a box at the origin; only segments starting outside hit.</summary>
    private static bool BoxEntry(Vector3 a, Vector3 b, Vector3 half, out float fraction, out int axis, out float sign)
    {
        fraction = 0f;
        axis = 0;
        sign = 0f;
        var d = b - a;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var o = a[i];
            var di = d[i];
            var h = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var t0 = (-h - o) / di;
            var t1 = (h - o) / di;
            var s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }
            if (t0 > enter)
            {
                enter = t0;
                axis = i;
                sign = s;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        if (enter < 0f || enter > 1f) return false;
        fraction = enter;
        return true;
    }
}
