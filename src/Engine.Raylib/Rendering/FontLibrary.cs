using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Text drawing and measuring with one TrueType face, rasterised at a few sizes on demand so text stays crisp
/// from small labels to big titles. Falls back to raylib's built-in font (with one info line) when no face is
/// found or it fails to load. Window thread only; create after the window opened.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel sizes glyphs are rasterised at; text is drawn from the nearest size at or above the request.</summary>
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128];

    // The built-in font is a 10-pixel bitmap font drawn with one pixel between letters.
    private const float BuiltInBaseSize = 10f;

    private readonly Dictionary<int, Rl.Font> _atlases = [];
    private readonly int[] _codepoints = Codepoints();
    private readonly Log _log;
    private bool _reportedFailure;

    public FontLibrary(Log log, string? preferredPath = null)
    {
        _log = log;
        FontPath = FontLocator.Find(preferredPath);
        if (!string.IsNullOrWhiteSpace(preferredPath) && FontPath != preferredPath)
            log.Info($"Font '{preferredPath}' was not found; looking for a system font instead.");
        if (FontPath is null) log.Info("No TrueType font found on this machine; text uses raylib's built-in font.");
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FontPath { get; private set; }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (raylib's 2D pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return;
        var (font, spacing) = FontFor(size);
        DrawTextEx(font, text, topLeft, size, spacing, RlConvert.ToRaylib(color));
    }

    /// <summary>Width and height of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return Vector2.Zero;
        var (font, spacing) = FontFor(size);
        return MeasureTextEx(font, text, size, spacing);
    }

    private (Rl.Font Font, float Spacing) FontFor(float size)
    {
        if (FontPath is null) return (GetFontDefault(), size / BuiltInBaseSize);
        var bucket = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
            if (s >= size) { bucket = s; break; }
        if (_atlases.TryGetValue(bucket, out var font)) return (font, 0f);
        font = LoadFontEx(FontPath, bucket, _codepoints, _codepoints.Length);
        if (!IsFontValid(font) || font.GlyphCount == 0)
        {
            if (!_reportedFailure) _log.Info($"Font '{FontPath}' could not be loaded; text uses raylib's built-in font.");
            _reportedFailure = true;
            FontPath = null;
            return (GetFontDefault(), size / BuiltInBaseSize);
        }
        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        _atlases[bucket] = font;
        return (font, 0f);
    }

    // Latin-1 plus the typographic marks and symbols game text tends to use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values) UnloadFont(f);
        _atlases.Clear();
    }
}
