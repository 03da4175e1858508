using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// The face the UI draws and measures with: a bold sans-serif TrueType font when one is installed (rasterised at a
/// few sizes on demand, so small captions and big titles both stay crisp), else raylib's built-in font.
/// Create once the window is open; <see cref="Dispose"/> before it closes. Window thread only.
/// </summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Pixel sizes glyphs are rasterised at; text uses the nearest at or above the size drawn.</summary>
    public static readonly int[] AtlasSizes = [24, 36, 48, 72, 96, 144];

    /// <summary>Where the face is looked for, first match wins; the KORVANE_UI_FONT variable goes first.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    ];

    // The built-in font is a 10-pixel bitmap face drawn with one pixel between letters.
    private const float BuiltInBaseSize = 10f;

    private readonly Dictionary<int, Font> _atlases = [];
    private readonly int[] _codepoints = Latin1();
    private readonly Log _log;

    public UiFont(Log log)
    {
        _log = log;
        Path = Find();
        if (Path is null) log.Info("No bold TrueType face for the UI; it uses raylib's built-in font.");
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? Path { get; private set; }

    /// <summary>The atlas to draw or measure <paramref name="size"/>-pixel text with, and the letter spacing raylib wants for it.</summary>
    public (Font Font, float Spacing) For(float size)
    {
        if (Path is null) return (Raylib_cs.Raylib.GetFontDefault(), size / BuiltInBaseSize);
        var bucket = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
            if (s >= size) { bucket = s; break; }
        if (_atlases.TryGetValue(bucket, out var font)) return (font, 0f);
        font = Raylib_cs.Raylib.LoadFontEx(Path, bucket, _codepoints, _codepoints.Length);
        if (!Raylib_cs.Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            _log.Warning($"The UI font '{Path}' could not be loaded; the UI uses raylib's built-in font.");
            Path = null;
            return (Raylib_cs.Raylib.GetFontDefault(), size / BuiltInBaseSize);
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _atlases[bucket] = font;
        return (font, 0f);
    }

    private static string? Find()
    {
        var overridden = Environment.GetEnvironmentVariable("KORVANE_UI_FONT");
        if (!string.IsNullOrWhiteSpace(overridden) && File.Exists(overridden)) return overridden;
        foreach (var c in Candidates)
            if (File.Exists(c)) return c;
        return null;
    }

    private static int[] Latin1()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values) Raylib_cs.Raylib.UnloadFont(f);
        _atlases.Clear();
    }
}
