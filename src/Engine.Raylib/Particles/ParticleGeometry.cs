using System.Numerics;

namespace Engine.Raylib.Particles;

/// <summary>Corner maths of the particle shapes, apart from the drawing calls.</summary>
internal static class ParticleGeometry
{
    /// <summary>A square of side <paramref name="size"/> facing the camera, turned by <paramref name="degrees"/> in the view plane.</summary>
    public static void Billboard(Vector3 center, float size, float degrees, in ViewBasis view, Span<Vector3> corners)
    {
        var (s, c) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        var h = size * 0.5f;
        var r = (view.Right * c + view.Up * s) * h;
        var u = (view.Up * c - view.Right * s) * h;
        corners[0] = center - r + u;
        corners[1] = center - r - u;
        corners[2] = center + r - u;
        corners[3] = center + r + u;
    }

    /// <summary>
    /// A streak from the particle back along its velocity: width <paramref name="size"/>, length
    /// <paramref name="size"/> × <paramref name="lengthScale"/> + speed × <paramref name="speedScale"/>, turned to face the camera.
    /// </summary>
    public static void Streak(Vector3 head, Vector3 velocity, float size, float lengthScale, float speedScale, in ViewBasis view, Span<Vector3> corners)
    {
        var speed = velocity.Length();
        var axis = speed > 1e-5f ? velocity / speed : view.Up;
        var length = size * lengthScale + speed * speedScale;
        var toEye = view.Eye - head;
        var side = Vector3.Cross(axis, toEye);
        var len = side.Length();
        side = len > 1e-6f ? side / len : view.Right;
        side *= size * 0.5f;
        var tail = head - axis * length;
        corners[0] = tail - side;
        corners[1] = tail + side;
        corners[2] = head + side;
        corners[3] = head - side;
    }

    /// <summary>A stable tumbling axis for a particle's mesh, from its seed.</summary>
    public static Vector3 SpinAxis(uint seed)
    {
        var x = ((seed & 0x3FF) / 1023f) * 2f - 1f;
        var y = (((seed >> 10) & 0x3FF) / 1023f) * 2f - 1f;
        var z = (((seed >> 20) & 0x3FF) / 1023f) * 2f - 1f;
        return MathUtil.SafeNormalize(new Vector3(x, y, z), Vector3.UnitY);
    }
}
