using Engine;
using Engine.Rendering;

namespace Korvane.Content.Screens;

/// <summary>Pictures the screens draw that are not plain shapes, made once per run.</summary>
public static class UiPictures
{
    private const int GlowSize = 256;
    private const int GlowRays = 12;

    private static Texture? _glow;

    /// <summary>A soft burst of gold rays fading out from the centre, to turn slowly behind a reward.</summary>
    public static Texture Glow() => _glow ??= MakeGlow();

    private static Texture MakeGlow()
    {
        var t = new Texture(GlowSize, GlowSize) { Name = "Reward Glow", Repeat = false };
        var c = GlowSize / 2f;
        for (var y = 0; y < GlowSize; y++)
        for (var x = 0; x < GlowSize; x++)
        {
            var dx = (x + 0.5f - c) / c;
            var dy = (y + 0.5f - c) / c;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var falloff = MathF.Max(0f, 1f - r);
            var ray = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Atan2(dy, dx) * GlowRays), 3f);
            var core = MathF.Max(0f, 1f - r * 2.2f);
            var a = Math.Clamp(falloff * falloff * (0.15f + 0.6f * ray) + core * 0.6f, 0f, 1f);
            var i = (y * GlowSize + x) * Texture.BytesPerPixel;
            t.Pixels[i] = 255;
            t.Pixels[i + 1] = (byte)(220 + 35 * core);
            t.Pixels[i + 2] = (byte)(120 + 120 * core);
            t.Pixels[i + 3] = (byte)(a * 255f);
        }
        t.Apply();
        return t;
    }
}
