namespace Engine.UI;

/// <summary>
/// A picture for <see cref="Image"/>: RGBA8 pixels, rows from the top. The UI pass uploads it on first use and
/// again whenever <see cref="Version"/> changes; call <see cref="Apply"/> after writing into <see cref="Pixels"/>.
/// Shared between images like any asset. Main thread only.
/// </summary>
public sealed class Sprite
{
    /// <summary>Largest side accepted; larger requests are clamped so a typo cannot allocate gigabytes.</summary>
    public const int MaxSize = 4096;

    public const int BytesPerPixel = 4;

    /// <param name="width">Pixels, clamped to [1, <see cref="MaxSize"/>].</param>
    /// <param name="height">Pixels, clamped to [1, <see cref="MaxSize"/>].</param>
    public Sprite(int width, int height, string name = "")
    {
        Width = Math.Clamp(width, 1, MaxSize);
        Height = Math.Clamp(height, 1, MaxSize);
        Pixels = new byte[Width * Height * BytesPerPixel];
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Width / (float)Height;

    /// <summary>RGBA bytes, row-major from the top-left.</summary>
    public byte[] Pixels { get; }

    /// <summary>Blend neighbouring texels (true) or take the nearest (false, crisp pixel art). Default true.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public void Apply() => Version++;

    /// <summary>Writes one pixel (x from the left, y from the top); positions outside are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * BytesPerPixel;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
        Version++;
    }

    /// <summary>A sprite of one colour.</summary>
    public static Sprite Solid(int width, int height, Color color, string name = "")
    {
        var s = new Sprite(width, height, name);
        for (var y = 0; y < s.Height; y++)
            for (var x = 0; x < s.Width; x++) s.SetPixel(x, y, color);
        return s;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
