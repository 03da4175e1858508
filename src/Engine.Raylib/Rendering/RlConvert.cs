using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>Conversions between engine values and raylib's.</summary>
internal static class RlConvert
{
    public static Rl.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Our matrices are row-vector (translation in the last row); raylib's are column-vector stored so that the
    /// same memory reads as the transpose. Every matrix crossing over is transposed once, here.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// A left-handed perspective (view looks along +Z) into OpenGL's clip space, depth in [-w, w].
    /// </summary>
    public static Matrix4x4 GlProjection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var n = MathF.Max(near, 1e-4f);
        var fa = MathF.Max(far, n * 1.001f);
        var a = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }
}
