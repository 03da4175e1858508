using System.Numerics;

namespace Tamsel.Tests.Ragdolls;

/// <summary>Twist and swing of a joint's body relative to its bind pose, measured from transforms alone.</summary>
internal static class JointAngles
{
    /// <summary>
    /// Splits <paramref name="deviation"/> (a rotation in the body's local frame) into a twist about
    /// <paramref name="axis"/> (signed, degrees) and the swing angle of that axis (degrees).
    /// </summary>
    public static (float Twist, float Swing) Of(Quaternion deviation, Vector3 axis)
    {
        axis = Vector3.Normalize(axis);
        if (deviation.W < 0) deviation = -deviation;
        var along = Vector3.Dot(new Vector3(deviation.X, deviation.Y, deviation.Z), axis);
        var twist = 2f * MathF.Atan2(along, deviation.W) * 180f / MathF.PI;
        var moved = Vector3.Transform(axis, deviation);
        var swing = MathF.Acos(Math.Clamp(Vector3.Dot(moved, axis), -1f, 1f)) * 180f / MathF.PI;
        return (twist, swing);
    }
}
