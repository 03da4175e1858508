using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Convex polygons for UI shapes: rounded rectangles, clipped by fills, fanned into triangles.</summary>
internal static class UiGeometry
{
    /// <summary>Room for a rounded rectangle plus the points that clipping adds.</summary>
    public const int MaxPolygon = 4 * (MaxCornerSegments + 1) + 8;

    public const int MaxCornerSegments = 12;
    public const int MinCornerSegments = 2;

    /// <summary>Screen pixels of corner arc per straight segment.</summary>
    public const float PixelsPerSegment = 3f;

    public static int CornerSegments(float radiusPixels) =>
        Math.Clamp((int)MathF.Ceiling(radiusPixels / PixelsPerSegment), MinCornerSegments, MaxCornerSegments);

    /// <summary>Writes the outline of <paramref name="r"/> with corner <paramref name="radius"/>, counter-clockwise, into <paramref name="output"/>.</summary>
    public static int RoundedRect(Rect r, float radius, int segments, Span<Vector2> output)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f)
        {
            output[0] = new Vector2(r.XMin, r.YMin);
            output[1] = new Vector2(r.XMax, r.YMin);
            output[2] = new Vector2(r.XMax, r.YMax);
            output[3] = new Vector2(r.XMin, r.YMax);
            return 4;
        }
        segments = Math.Clamp(segments, 1, MaxCornerSegments);
        Span<Vector2> centres =
        [
            new(r.XMin + radius, r.YMin + radius),
            new(r.XMax - radius, r.YMin + radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.XMin + radius, r.YMax - radius),
        ];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Bottom-left arc starts pointing left (180 degrees); each next corner a quarter turn on.
            var start = MathF.PI + corner * MathF.PI * 0.5f;
            for (var i = 0; i <= segments; i++)
            {
                var a = start + MathF.PI * 0.5f * i / segments;
                output[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>Keeps the part of a convex polygon where Dot(normal, p) ≥ offset (Sutherland–Hodgman).</summary>
    public static int Clip(ReadOnlySpan<Vector2> polygon, Vector2 normal, float offset, Span<Vector2> output)
    {
        var n = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var da = Vector2.Dot(normal, a) - offset;
            var db = Vector2.Dot(normal, b) - offset;
            if (da >= 0) output[n++] = a;
            if (da >= 0 != db >= 0) output[n++] = a + (b - a) * (da / (da - db));
        }
        return n;
    }

    /// <summary>The wedge of <paramref name="polygon"/> between the rays at angles <paramref name="from"/> and <paramref name="to"/> (radians, counter-clockwise, at most π apart).</summary>
    public static int Wedge(ReadOnlySpan<Vector2> polygon, Vector2 centre, float from, float to, Span<Vector2> scratch, Span<Vector2> output)
    {
        var a = new Vector2(MathF.Cos(from), MathF.Sin(from));
        var b = new Vector2(MathF.Cos(to), MathF.Sin(to));
        var na = new Vector2(-a.Y, a.X);
        var nb = new Vector2(b.Y, -b.X);
        var n = Clip(polygon, na, Vector2.Dot(na, centre), scratch);
        return Clip(scratch[..n], nb, Vector2.Dot(nb, centre), output);
    }

    /// <summary>Fans a convex polygon into triangles, mapping it to the screen and to texture coordinates over <paramref name="uvRect"/>.</summary>
    // The scratch buffers are written before they are read; zeroing kilobytes per image is wasted work.
    [SkipLocalsInit]
    public static void Emit(ReadOnlySpan<Vector2> polygon, Rect uvRect, in UiDrawContext context, Color color, Texture? texture)
    {
        if (polygon.Length < 3) return;
        Span<UiVertex> tris = stackalloc UiVertex[(MaxPolygon - 2) * 3];
        var m = context.Matrix;
        var invW = uvRect.Width > 0 ? 1f / uvRect.Width : 0f;
        var invH = uvRect.Height > 0 ? 1f / uvRect.Height : 0f;
        var first = Vertex(polygon[0]);
        var k = 0;
        for (var i = 1; i + 1 < polygon.Length; i++)
        {
            tris[k++] = first;
            tris[k++] = Vertex(polygon[i]);
            tris[k++] = Vertex(polygon[i + 1]);
        }
        context.List.AddTriangles(tris[..k], texture);

        UiVertex Vertex(Vector2 p) => new(
            Vector2.Transform(p, m),
            new Vector2((p.X - uvRect.XMin) * invW, (uvRect.YMax - p.Y) * invH),
            color);
    }
}
