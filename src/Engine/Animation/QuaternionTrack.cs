/*
 * Supplies the quaternion arithmetic with which KeyTrack interpolates rotation keys.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Rotation keys. Linear is a slerp along the shorter arc; cubic works on aligned components and renormalises.</summary>
public sealed class QuaternionTrack : KeyTrack<Quaternion>
{
    protected override Quaternion Linear(Quaternion a, Quaternion b, float u) => Quaternion.Slerp(a, b, u);

    protected override Quaternion Tangent(Quaternion before, Quaternion after, float dt) =>
        dt > 0f ? (after - before) * (1f / dt) : default;

    /// <summary>
    /// A quaternion and its negative are the same rotation, so flipping the sign keeps
    /// component-wise maths on the shorter way round.
    /// </summary>
    protected override Quaternion AlignTo(Quaternion reference, Quaternion value) =>
        Quaternion.Dot(reference, value) < 0f ? -value : value;

    protected override Quaternion Hermite(Quaternion p0, Quaternion p1, Quaternion m0, Quaternion m1, float u)
    {
        HermiteBasis(u, out var h00, out var h10, out var h01, out var h11);
        var q = p0 * h00 + m0 * h10 + p1 * h01 + m1 * h11;
        var len = q.Length();
        // Blending components loses unit length, so the result is rescaled; a near-zero sum falls
        // back to p0.
        return len > 1e-8f ? q * (1f / len) : p0;
    }
}
