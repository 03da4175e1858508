/*
 * Converts engine float colours to raylib bytes, clamped and rounded: 0.5 becomes 128.
 */
namespace Engine.Raylib.UI;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
