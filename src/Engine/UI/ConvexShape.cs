using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A flat convex polygon (a play triangle, an arrow head) given as corners in fractions of the element's rectangle,
/// (0, 0) its lower-left and (1, 1) its upper-right, in order round the outline. Main thread only.
/// </summary>
public sealed class ConvexShape : Graphic
{
    private Vector2[] _points = [new(0, 0), new(1, 0.5f), new(0, 1)];

    /// <summary>Corners as fractions of the rectangle. Default a triangle pointing right. 3 to 40 points; others are refused.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            if (value is null || value.Length < 3 || value.Length > UiGeometry.MaxPolygon)
            {
                Runtime.Log.Error($"ConvexShape '{Name}': a shape needs 3 to {UiGeometry.MaxPolygon} points; keeping the current one.");
                return;
            }
            _points = [.. value];
        }
    }

    protected internal override void Populate(in UiDrawContext context)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var color = context.Final(Color);
        if (color.A <= 0f) return;
        Span<Vector2> shape = stackalloc Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++) shape[i] = new Vector2(r.XMin + _points[i].X * r.Width, r.YMin + _points[i].Y * r.Height);
        UiGeometry.Emit(shape, r, context, color, null);
    }
}
