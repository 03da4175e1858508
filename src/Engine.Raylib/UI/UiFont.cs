using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// The font the UI draws and measures with: a bold sans-serif TrueType face when one is installed, else raylib's
/// built-in font. Loaded once the window is open; unloaded by <see cref="Dispose"/>, before the window closes.
/// </summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Glyph size the atlas is rasterised at, in pixels; larger sizes scale it up.</summary>
    public const int AtlasSize = 64;

    /// <summary>Latin-1: ASCII plus the accented letters of western European languages.</summary>
    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 255;

    /// <summary>Where the face is looked for, first match wins; the KORVANE_UI_FONT variable goes first.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    ];

    private readonly bool _owned;

    private UiFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>The file the face came from, or "built-in".</summary>
    public string Source { get; }

    /// <summary>Whether this is raylib's small built-in font (which wants wider letter spacing).</summary>
    public bool IsBuiltIn => !_owned;

    /// <summary>Extra space between letters for a given size, as raylib's own text drawing uses.</summary>
    public float Spacing(float fontSize) => IsBuiltIn ? fontSize / 10f : 0f;

    public static UiFont Load(Log log)
    {
        var codepoints = Enumerable.Range(FirstCodepoint, LastCodepoint - FirstCodepoint + 1).ToArray();
        foreach (var path in Paths())
        {
            if (!File.Exists(path)) continue;
            var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (!Raylib_cs.Raylib.IsFontValid(font) || font.Texture.Id == 0)
            {
                log.Warning($"The UI font '{path}' could not be loaded; trying the next one.");
                continue;
            }
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new UiFont(font, true, path);
        }
        log.Info("No TrueType UI font found; the UI uses raylib's built-in font.");
        return new UiFont(Raylib_cs.Raylib.GetFontDefault(), false, "built-in");
    }

    private static IEnumerable<string> Paths()
    {
        var overridden = Environment.GetEnvironmentVariable("KORVANE_UI_FONT");
        if (!string.IsNullOrWhiteSpace(overridden)) yield return overridden;
        foreach (var c in Candidates) yield return c;
    }

    public void Dispose()
    {
        if (_owned) Raylib_cs.Raylib.UnloadFont(Font);
    }
}
