using System.Numerics;

namespace Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>
    /// Lays out and collects everything the live canvases show, bottom first: canvases by sort order, in each a
    /// parent before its children and children in sibling order. Inactive objects hide their subtree; group
    /// faders multiply alpha; a selectable's look scales its subtree about its centre.
    /// </summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        UpdateLayout();
        foreach (var c in _ordered) DrawTree(c.Transform, list, 1f, Matrix3x2.Identity);
    }

    private void DrawTree(Transform t, UiDrawList list, float alpha, Matrix3x2 look)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<RectTransform>() is { } rect)
        {
            if (rect._fader is { IsLive: true } fader) alpha = fader.IgnoreParentGroups ? fader.Alpha : alpha * fader.Alpha;
            var matrix = rect.ScreenMatrix;
            if (rect._selectable is { IsLive: true } selectable && selectable.CurrentScale is var k && k != 1f)
                look = Matrix3x2.CreateScale(k, Vector2.Transform(rect.Rect.Center, matrix)) * look;
            if (alpha > 0f && rect._graphic is { IsLive: true } graphic)
            {
                var tint = graphic._tintSource is { IsLive: true } source ? source.CurrentTint : Color.White;
                try
                {
                    graphic.Populate(new UiDrawContext(list, matrix * look, alpha, tint, _textMeasurer));
                }
                catch (Exception e)
                {
                    Runtime.ReportScriptException(e, graphic, "Populate");
                }
            }
        }
        foreach (var child in t._children) DrawTree(child, list, alpha, look);
    }
}
