using System.Numerics;

namespace Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>Where the anchor point lies in the parent's local space (relative to the parent's pivot).</summary>
    internal Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var size = parent.Size;
        var parentPivot = parent._drivingCanvas is null ? parent._pivot : Vector2.Zero;
        return -parentPivot * size + size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    /// <summary>Takes the transform's local x and y as the truth when something other than this rectangle moved it.</summary>
    internal void Sync()
    {
        if (_drivingCanvas is not null || !_applied) return;
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (xy == _appliedLocal) return;
        _anchoredPosition = xy - AnchorReference();
        _appliedLocal = xy;
    }

    /// <summary>Writes the pivot's place into the transform's local x and y (z is left alone).</summary>
    internal void Apply()
    {
        if (_drivingCanvas is not null) return;
        var target = AnchorReference() + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        _appliedLocal = target;
        _applied = true;
    }

    internal static void SyncTree(Transform t)
    {
        t.GameObject.GetComponent<RectTransform>()?.Sync();
        foreach (var child in t._children) SyncTree(child);
    }

    internal static void ApplyTree(Transform t)
    {
        t.GameObject.GetComponent<RectTransform>()?.Apply();
        foreach (var child in t._children) ApplyTree(child);
    }

    protected override void Awake()
    {
        Sync();
        Apply();
    }

    /// <summary>The element's local-to-screen mapping as a 2D affine matrix (row vectors, like the transform's).</summary>
    internal Matrix3x2 ScreenMatrix
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    /// <summary>Corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        var r = Rect;
        var m = ScreenMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The screen-pixel box around the element (lower-left origin); exact when it is not rotated.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point lies on the element's (possibly rotated or scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var m = ScreenMatrix;
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        // A collapsed element (a zero scale) covers no area.
        if (MathF.Abs(det) < 1e-12f) return false;
        var d = screenPoint - m.Translation;
        var local = new Vector2((d.X * m.M22 - d.Y * m.M21) / det, (d.Y * m.M11 - d.X * m.M12) / det);
        return Rect.Contains(local);
    }
}
