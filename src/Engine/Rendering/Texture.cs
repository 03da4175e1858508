namespace Engine.Rendering;

/// <summary>
/// A CPU-side RGBA8 image (rows from the top, 4 bytes a pixel). The renderer uploads it on first use and
/// again whenever <see cref="Version"/> changes, so call <see cref="Apply"/> after writing into <see cref="Pixels"/>.
/// Main thread only.
/// </summary>
public sealed class Texture
{
    /// <summary>Largest side accepted; larger requests are clamped so a typo cannot allocate gigabytes.</summary>
    public const int MaxSize = 4096;

    public const int BytesPerPixel = 4;

    public Texture(int width, int height)
    {
        Width = Math.Clamp(width, 1, MaxSize);
        Height = Math.Clamp(height, 1, MaxSize);
        Pixels = new byte[Width * Height * BytesPerPixel];
    }

    public string Name { get; set; } = "";

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top-left; <see cref="Width"/> × <see cref="Height"/> × 4 long.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/> and <see cref="SetPixel"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Default bilinear.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Repeat outside [0, 1] (true) or clamp to the edge (false). Default true.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Writes one pixel (x from the left, y from the top); out-of-range positions are ignored.</summary>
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

    /// <summary>Reads one pixel; out-of-range positions read clear.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * BytesPerPixel;
        const float inv = 1f / 255f;
        return new Color(Pixels[i] * inv, Pixels[i + 1] * inv, Pixels[i + 2] * inv, Pixels[i + 3] * inv);
    }

    public void Fill(Color color)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (var i = 0; i < Pixels.Length; i += BytesPerPixel)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        Version++;
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
