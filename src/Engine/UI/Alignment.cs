using System.Numerics;

namespace Engine.UI;

internal static class Alignment
{
    /// <summary>The anchor as fractions of the free space: x 0 left to 1 right, y 0 bottom to 1 top.</summary>
    public static Vector2 Fractions(TextAnchor anchor)
    {
        var i = (int)anchor;
        if ((uint)i > (uint)TextAnchor.LowerRight) i = (int)TextAnchor.MiddleCenter;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }
}
