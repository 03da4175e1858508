namespace Engine.Rendering;

/// <summary>Procedural textures: the game ships no image files, so every surface detail is made here. Deterministic.</summary>
public static class TextureBuilder
{
    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares (at least 1).</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture(size, size) { Name = "checker" };
        var n = Math.Max(1, cells);
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width; x++)
        {
            var cx = x * n / t.Width;
            var cy = y * n / t.Height;
            Write(t, x, y, ((cx + cy) & 1) == 0 ? a : b);
        }
        t.Apply();
        return t;
    }

    /// <summary>Top-to-bottom blend (y = 0 is the top row).</summary>
    public static Texture VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var t = new Texture(width, height) { Name = "gradient", Repeat = false };
        for (var y = 0; y < t.Height; y++)
        {
            var c = Color.Lerp(top, bottom, t.Height == 1 ? 0f : y / (float)(t.Height - 1));
            for (var x = 0; x < t.Width; x++) Write(t, x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>A soft disc: <paramref name="inner"/> at the centre fading to <paramref name="outer"/> at the edge (smoothstep).</summary>
    public static Texture RadialGradient(int size, Color inner, Color outer)
    {
        var t = new Texture(size, size) { Name = "radial", Repeat = false };
        var half = t.Width * 0.5f;
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width; x++)
        {
            var dx = (x + 0.5f - half) / half;
            var dy = (y + 0.5f - half) / half;
            var d = MathUtil.Clamp01(MathF.Sqrt(dx * dx + dy * dy));
            Write(t, x, y, Color.Lerp(inner, outer, d * d * (3f - 2f * d)));
        }
        t.Apply();
        return t;
    }

    /// <summary>Tileable value noise between two colours; <paramref name="cells"/> lattice cells across (at least 1).</summary>
    public static Texture Noise(int size, int cells, Color low, Color high, int seed)
    {
        var t = new Texture(size, size) { Name = "noise" };
        var n = Math.Max(1, cells);
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width; x++)
        {
            var fx = x * n / (float)t.Width;
            var fy = y * n / (float)t.Height;
            int x0 = (int)fx, y0 = (int)fy;
            float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
            var v00 = Lattice(x0 % n, y0 % n, seed);
            var v10 = Lattice((x0 + 1) % n, y0 % n, seed);
            var v01 = Lattice(x0 % n, (y0 + 1) % n, seed);
            var v11 = Lattice((x0 + 1) % n, (y0 + 1) % n, seed);
            var v = MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(v00, v10, tx), MathUtil.LerpUnclamped(v01, v11, tx), ty);
            Write(t, x, y, Color.Lerp(low, high, v));
        }
        t.Apply();
        return t;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lattice(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    // Writes without bumping the version per pixel; the builders call Apply once.
    private static void Write(Texture t, int x, int y, Color c)
    {
        var i = (y * t.Width + x) * Texture.BytesPerPixel;
        t.Pixels[i] = Texture.ToByte(c.R);
        t.Pixels[i + 1] = Texture.ToByte(c.G);
        t.Pixels[i + 2] = Texture.ToByte(c.B);
        t.Pixels[i + 3] = Texture.ToByte(c.A);
    }
}
