using System.Numerics;

namespace Engine.Slicing;

/// <summary>Plane checks shared by the character cut.</summary>
internal static class SidePlane
{
    /// <summary>The plane with a unit normal, or false when its normal is zero or anything is not finite.</summary>
    public static bool TryNormalize(Plane plane, out Plane unit)
    {
        var len = plane.Normal.Length();
        if (!(len > 0f) || !float.IsFinite(len) || !float.IsFinite(plane.D))
        {
            unit = default;
            return false;
        }
        unit = new Plane(plane.Normal / len, plane.D / len);
        return true;
    }

    /// <summary>
    /// Where a box lies against a plane in the same space: strictly on one side, or <see cref="MeshPlaneSide.Both"/>
    /// when it touches or straddles it (the exact test then decides).
    /// </summary>
    public static MeshPlaneSide Classify(Bounds box, Plane plane)
    {
        var n = plane.Normal;
        var s = Vector3.Dot(n, box.Center) + plane.D;
        var e = box.Extents;
        var r = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        if (s - r > 0f) return MeshPlaneSide.Positive;
        if (s + r < 0f) return MeshPlaneSide.Negative;
        return MeshPlaneSide.Both;
    }

    /// <summary>Whether <paramref name="side"/> puts geometry on <paramref name="piece"/> (Negative or Positive).</summary>
    public static bool Reaches(MeshPlaneSide side, MeshPlaneSide piece) => side == piece || side == MeshPlaneSide.Both;
}
