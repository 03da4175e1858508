/*
 * Supplies the vector arithmetic with which KeyTrack interpolates its keys.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Position or scale keys.</summary>
public sealed class Vector3Track : KeyTrack<Vector3>
{
    protected override Vector3 Linear(Vector3 a, Vector3 b, float u) => Vector3.Lerp(a, b, u);

    /// <summary>
    /// Keys with no time between them get a flat tangent, which avoids dividing by zero.
    /// </summary>
    protected override Vector3 Tangent(Vector3 before, Vector3 after, float dt) => dt > 0f ? (after - before) / dt : Vector3.Zero;

    /// <summary>
    /// Unlike quaternions, vectors have no second sign for the same value, so nothing needs
    /// aligning.
    /// </summary>
    protected override Vector3 AlignTo(Vector3 reference, Vector3 value) => value;

    protected override Vector3 Hermite(Vector3 p0, Vector3 p1, Vector3 m0, Vector3 m1, float u)
    {
        HermiteBasis(u, out var h00, out var h10, out var h01, out var h11);
        return p0 * h00 + m0 * h10 + p1 * h01 + m1 * h11;
    }
}
