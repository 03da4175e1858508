using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A rectangle filled with a colour or a texture (tinted by <see cref="Graphic.Color"/>), optionally with rounded
/// corners and drawn only in part (<see cref="FillMethod"/>, <see cref="FillAmount"/>). Main thread only.
/// </summary>
public sealed class Image : Graphic
{
    private Texture? _texture;
    private float _cornerRadius;
    private ImageFillMethod _fillMethod;
    private float _fillAmount = 1f;
    private FillOrigin _fillOrigin = FillOrigin.Left;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    /// <summary>The picture, stretched over the rectangle; null draws the plain colour. Default null.</summary>
    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>Sets the texture, colour and corner radius together; null leaves the image as it is.</summary>
    public Sprite? Sprite
    {
        set
        {
            if (value is null) return;
            _texture = value.Texture;
            Color = value.Color;
            CornerRadius = value.CornerRadius;
        }
    }

    /// <summary>Corner radius in canvas units; limited to half the shorter side. Default 0. Negative or non-finite values are refused.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                Runtime.Log.Error($"Image '{Name}': corner radius {value} must be zero or more; keeping {_cornerRadius}.");
                return;
            }
            _cornerRadius = value;
        }
    }

    /// <summary>Default <see cref="ImageFillMethod.None"/>.</summary>
    public ImageFillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>Share of the image drawn by the fill method. Default 1. Range [0, 1]; values outside are clamped, NaN reads as 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts. Default <see cref="UI.FillOrigin.Left"/> (a radial fill from Left starts at the left side).</summary>
    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>Whether a radial fill grows clockwise on screen. Default true.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>Fits the texture inside the rectangle without stretching it. Default false.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    [SkipLocalsInit]
    protected internal override void Populate(in UiDrawContext context)
    {
        var rect = DrawnRect();
        if (rect.Width <= 0f || rect.Height <= 0f || _fillAmount <= 0f && _fillMethod != ImageFillMethod.None) return;
        var color = context.Final(Color);
        if (color.A <= 0f) return;

        Span<Vector2> shape = stackalloc Vector2[UiGeometry.MaxPolygon];
        Span<Vector2> cut = stackalloc Vector2[UiGeometry.MaxPolygon];
        Span<Vector2> scratch = stackalloc Vector2[UiGeometry.MaxPolygon];
        var segments = UiGeometry.CornerSegments(_cornerRadius * context.PixelScale);
        var n = UiGeometry.RoundedRect(rect, _cornerRadius, segments, shape);
        var whole = _fillMethod == ImageFillMethod.None || _fillAmount >= 1f;
        if (whole || _fillMethod != ImageFillMethod.Radial360)
        {
            if (!whole) n = LinearFill(shape[..n], rect, cut);
            UiGeometry.Emit((whole ? shape : cut)[..n], rect, context, color, _texture);
            return;
        }

        // A slice over 180 degrees is not convex: cut it into quarter wedges, each convex.
        var sweep = _fillAmount * MathF.Tau;
        var start = StartAngle(_fillOrigin);
        const float quarter = MathF.PI * 0.5f;
        for (var done = 0f; done < sweep - 1e-6f; done += quarter)
        {
            var step = MathF.Min(quarter, sweep - done);
            var (from, to) = _fillClockwise ? (start - done - step, start - done) : (start + done, start + done + step);
            var m = UiGeometry.Wedge(shape[..n], rect.Center, from, to, scratch, cut);
            UiGeometry.Emit(cut[..m], rect, context, color, _texture);
        }
    }

    private int LinearFill(ReadOnlySpan<Vector2> shape, Rect rect, Span<Vector2> output)
    {
        var f = _fillAmount;
        return _fillMethod == ImageFillMethod.Vertical
            ? _fillOrigin == FillOrigin.Top
                ? UiGeometry.Clip(shape, new Vector2(0, 1), rect.YMax - f * rect.Height, output)
                : UiGeometry.Clip(shape, new Vector2(0, -1), -(rect.YMin + f * rect.Height), output)
            : _fillOrigin == FillOrigin.Right
                ? UiGeometry.Clip(shape, new Vector2(1, 0), rect.XMax - f * rect.Width, output)
                : UiGeometry.Clip(shape, new Vector2(-1, 0), -(rect.XMin + f * rect.Width), output);
    }

    private static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => MathF.PI * 0.5f,
        FillOrigin.Left => MathF.PI,
        _ => MathF.PI * 1.5f,
    };

    private Rect DrawnRect()
    {
        var r = RectTransform.Rect;
        if (!_preserveAspect || _texture is null || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = _texture.Width / (float)_texture.Height;
        var w = MathF.Min(r.Width, r.Height * aspect);
        var h = w / aspect;
        return new Rect(r.Center.X - w * 0.5f, r.Center.Y - h * 0.5f, w, h);
    }
}
