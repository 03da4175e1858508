using Engine.Raylib.Rendering;
using Engine.Services;
using Raylib_cs;

namespace Engine.Raylib.Services;

/// <summary>
/// The desktop's visible haptics: a soft glow along the window's edges whose strength follows
/// <see cref="HapticPlayback.EdgeStrength"/>. Drawn over everything. Window thread.
/// </summary>
public sealed class HapticEdgePass : IRenderPass
{
    /// <summary>Depth of the glow at full strength, as a share of the window's shorter side.</summary>
    public const float DepthShare = 0.05f;

    /// <summary>Opacity of the glow's outer edge at full strength.</summary>
    public const float MaxOpacity = 0.45f;

    private const float Invisible = 0.01f;

    public RenderStage Stage => RenderStage.Overlay;

    public int Order { get; init; } = 100;

    /// <summary>Glow colour. Default warm white.</summary>
    public Color Color { get; init; } = new(1f, 0.93f, 0.8f);

    public void Draw(Runtime runtime)
    {
        var strength = runtime.FindSystem<HapticPlayback>()?.EdgeStrength ?? 0f;
        if (strength < Invisible) return;
        var w = Raylib_cs.Raylib.GetScreenWidth();
        var h = Raylib_cs.Raylib.GetScreenHeight();
        var depth = Math.Max(1, (int)(Math.Min(w, h) * DepthShare * (0.5f + 0.5f * strength)));
        var edge = UI.RaylibColors.ToRaylib(Color.WithAlpha(MaxOpacity * strength));
        var clear = UI.RaylibColors.ToRaylib(Color.WithAlpha(0f));
        Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, w, depth, edge, clear);
        Raylib_cs.Raylib.DrawRectangleGradientV(0, h - depth, w, depth, clear, edge);
        Raylib_cs.Raylib.DrawRectangleGradientH(0, 0, depth, h, edge, clear);
        Raylib_cs.Raylib.DrawRectangleGradientH(w - depth, 0, depth, h, clear, edge);
    }
}
