/*
 * Software canvas in which every shape ends in Blend, the one place that writes pixels and drops
 * those outside the canvas. Disc and Fill choose pixels by their centres, and Line is a row of
 * discs. Row 0 is the top, and Pixels holds four bytes per pixel, row by row.
 */
using System.Numerics;
using Engine;

namespace Korvane.Content.Levels;

/// <summary>A small RGBA canvas with the few shapes a level picture needs; colours blend by their alpha.</summary>
public sealed class Raster(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void Clear(Color c)
    {
        // Full alpha makes Blend replace the old pixel instead of mixing with it.
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++) Set(x, y, c with { A = 1f });
    }

    public void Blend(int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var i = (y * Width + x) * 4;
        // Weighs old against new: 200 under a full channel at alpha 0.5 gives 100 + 127.5, cut to
        // 227. The pixel itself always ends opaque.
        var a = Math.Clamp(c.A, 0f, 1f);
        Pixels[i] = (byte)(Pixels[i] * (1 - a) + Math.Clamp(c.R, 0f, 1f) * 255f * a);
        Pixels[i + 1] = (byte)(Pixels[i + 1] * (1 - a) + Math.Clamp(c.G, 0f, 1f) * 255f * a);
        Pixels[i + 2] = (byte)(Pixels[i + 2] * (1 - a) + Math.Clamp(c.B, 0f, 1f) * 255f * a);
        Pixels[i + 3] = 255;
    }

    private void Set(int x, int y, Color c) => Blend(x, y, c);

    public void Disc(Vector2 centre, float radius, Color c)
    {
        var r = MathF.Max(radius, 0.5f);
        for (var y = (int)(centre.Y - r); y <= (int)(centre.Y + r) + 1; y++)
        for (var x = (int)(centre.X - r); x <= (int)(centre.X + r) + 1; x++)
            if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), centre) <= r * r) Blend(x, y, c);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var length = Vector2.Distance(a, b);
        // Discs sit about a third of the thickness apart, so they overlap: length 22 at thickness
        // 3 gives 20 steps, 21 discs. Each is drawn at 0.6 of the alpha because overlaps add up;
        // two opaque ones already cover 84%.
        var steps = Math.Max(1, (int)(length / MathF.Max(0.5f, thickness * 0.35f)));
        for (var i = 0; i <= steps; i++) Disc(Vector2.Lerp(a, b, i / (float)steps), thickness / 2f, c with { A = MathF.Min(1f, c.A * 0.6f) });
    }

    /// <summary>Fills a polygon by the even-odd rule (so holes listed with it stay empty).</summary>
    public void Fill(IReadOnlyList<IReadOnlyList<Vector2>> rings, Color c)
    {
        var top = (int)rings.SelectMany(r => r).Min(p => p.Y);
        var bottom = (int)rings.SelectMany(r => r).Max(p => p.Y) + 1;
        var crossings = new List<float>();
        for (var y = Math.Max(0, top); y <= Math.Min(Height - 1, bottom); y++)
        {
            var sy = y + 0.5f;
            crossings.Clear();
            foreach (var ring in rings)
            for (var i = 0; i < ring.Count; i++)
            {
                var p = ring[i];
                var q = ring[(i + 1) % ring.Count];
                // Counting only edges that cross the row's centre line takes a shared corner once
                // and skips level edges, which would divide by zero below.
                if ((p.Y <= sy) == (q.Y <= sy)) continue;
                crossings.Add(p.X + (sy - p.Y) / (q.Y - p.Y) * (q.X - p.X));
            }
            crossings.Sort();
            // Sorted crossings pair up as enter and leave: an outline at 2 and 20 with a hole at 8
            // and 12 fills 2-7 and 12-19.
            for (var k = 0; k + 1 < crossings.Count; k += 2)
                for (var x = (int)MathF.Round(crossings[k]); x < (int)MathF.Round(crossings[k + 1]); x++) Blend(x, y, c);
        }
    }
}
