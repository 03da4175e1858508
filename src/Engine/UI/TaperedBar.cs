using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A bar along its rectangle's width that starts as a point at the left edge and swells to its full height, with a
/// round cap at the right end: a stroke that reads as moving towards its head. Main thread only.
/// </summary>
public sealed class TaperedBar : Graphic
{
    private const int CapSegments = 8;

    private float _startWidth;

    /// <summary>Thickness at the start as a share of the full height. Default 0. Range [0, 1].</summary>
    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    protected internal override void Populate(in UiDrawContext context)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var color = context.Final(Color);
        if (color.A <= 0f) return;
        var half = r.Height * 0.5f;
        var cy = r.Center.Y;
        var capX = MathF.Max(r.XMin, r.XMax - half);
        Span<Vector2> shape = stackalloc Vector2[CapSegments + 4];
        var n = 0;
        shape[n++] = new Vector2(r.XMin, cy - half * _startWidth);
        for (var i = 0; i <= CapSegments; i++)
        {
            var a = -MathF.PI * 0.5f + MathF.PI * i / CapSegments;
            shape[n++] = new Vector2(capX + MathF.Cos(a) * MathF.Min(half, r.Width), cy + MathF.Sin(a) * half);
        }
        if (_startWidth > 0f) shape[n++] = new Vector2(r.XMin, cy + half * _startWidth);
        UiGeometry.Emit(shape[..n], r, context, color, null);
    }
}
