using System.Numerics;

namespace Engine.UI;

/// <summary>What a graphic needs to draw itself: where its local units land on screen and how it is faded and tinted.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(UiDrawList list, Matrix3x2 matrix, float alpha, Color tint, ITextMeasurer measurer)
    {
        List = list;
        Matrix = matrix;
        Alpha = alpha;
        Tint = tint;
        Measurer = measurer;
    }

    public UiDrawList List { get; }

    /// <summary>Maps the element's local units (relative to its pivot) to screen pixels.</summary>
    public Matrix3x2 Matrix { get; }

    /// <summary>The product of the enclosing group faders' alphas. Range [0, 1].</summary>
    public float Alpha { get; }

    /// <summary>The look of the selectable that targets this graphic (white when none).</summary>
    public Color Tint { get; }

    public ITextMeasurer Measurer { get; }

    /// <summary>Screen pixels per local unit, averaged over the two axes.</summary>
    public float PixelScale
    {
        get
        {
            var x = new Vector2(Matrix.M11, Matrix.M12).Length();
            var y = new Vector2(Matrix.M21, Matrix.M22).Length();
            return (x + y) * 0.5f;
        }
    }

    /// <summary>The final colour of something drawn in <paramref name="color"/>.</summary>
    public Color Final(Color color)
    {
        var c = color * Tint;
        return c.WithAlpha(c.A * Alpha);
    }
}
