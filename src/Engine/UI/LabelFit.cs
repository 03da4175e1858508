namespace Engine.UI;

/// <summary>Finds shown labels whose text does not fit their rectangle, as the current measurer lays it out.</summary>
public static class LabelFit
{
    /// <summary>
    /// One line per shown, non-empty label whose widest line or whole block is larger than its rectangle by more than
    /// <paramref name="tolerance"/> canvas units: its path, its text and both sizes.
    /// </summary>
    public static List<string> Overflows(Runtime runtime, float tolerance = 1f)
    {
        var found = new List<string>();
        if (runtime.FindSystem<EventSystem>() is not { } events) return found;
        events.UpdateLayout();
        foreach (var canvas in events.Canvases) Walk(canvas.Transform, events.TextMeasurer, tolerance, found);
        return found;
    }

    private static void Walk(Transform t, ITextMeasurer measurer, float tolerance, List<string> found)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.GetComponent<Label>() is { IsLive: true } label && label.Text.Length > 0)
        {
            var rect = label.RectTransform.Rect;
            var widest = 0f;
            foreach (var line in label.Lines) widest = MathF.Max(widest, measurer.MeasureWidth(line, label.FontSize));
            var height = label.PreferredHeight;
            if (widest > rect.Width + tolerance || height > rect.Height + tolerance)
                found.Add($"'{PathOf(t)}' \"{label.Text}\" needs {widest:0} × {height:0} but has {rect.Width:0} × {rect.Height:0}");
        }
        foreach (var child in t.Children) Walk(child, measurer, tolerance, found);
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
