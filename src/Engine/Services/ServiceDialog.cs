using System.Numerics;
using Engine.UI;

namespace Engine.Services;

/// <summary>
/// Builds the full-screen overlays of the desktop services with the UI toolkit: a canvas above the game's
/// (kept across scene loads), a backdrop that takes every pointer, and a centred panel.
/// </summary>
internal static class ServiceDialog
{
    /// <summary>Service overlays draw above the game's own canvases.</summary>
    public const int SortOrder = 1000;

    public const float PanelRadius = 28f;
    public const float TitleSize = 44f;
    public const float BodySize = 28f;
    public const float Margin = 36f;

    public static Canvas CreateScreen(Runtime runtime, string name, Color backdrop, int sortOrder = SortOrder)
    {
        var canvas = UiFactory.CreateCanvas(runtime, name, sortOrder);
        canvas.ScaleMode = CanvasScaleMode.ScaleToFit;
        runtime.Scenes.KeepAcrossLoads(canvas.GameObject);
        var shade = UiFactory.CreateImage(canvas.Transform, "Backdrop", backdrop);
        shade.RectTransform.FillParent();
        return canvas;
    }

    public static Image Panel(Transform parent, Vector2 size, Color color)
    {
        var panel = UiFactory.CreateImage(parent, "Panel", color, PanelRadius);
        panel.RectTransform.SizeDelta = size;
        return panel;
    }

    /// <summary>A label across the panel's width, its top <paramref name="top"/> units below the panel's top.</summary>
    public static Label Text(Transform panel, string name, string text, float fontSize, float top, float height, Color color)
    {
        var label = UiFactory.CreateLabel(panel, name, text, fontSize, color);
        var r = label.RectTransform;
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 1);
        r.SizeDelta = new Vector2(-2 * Margin, height);
        r.AnchoredPosition = new Vector2(0, -top);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button centred horizontally, its centre <paramref name="bottom"/> units above the panel's bottom.</summary>
    public static Button Button(Transform panel, string name, string caption, Color color, float bottom, float width = 0f)
    {
        var button = UiFactory.CreateButton(panel, name, caption, color);
        var size = UiFactory.ButtonSize;
        button.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f), width > 0 ? size with { X = width } : size, new Vector2(0, bottom));
        return button;
    }

    public static void Close(Canvas? canvas)
    {
        if (canvas is null || canvas.IsDestroyed) return;
        canvas.GameObject.SetActive(false);
        canvas.Runtime.Destroy(canvas.GameObject);
    }

    /// <summary>Runs a service callback, reporting (not throwing) what it throws.</summary>
    public static void Invoke(Runtime runtime, Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            runtime.ReportScriptException(e, null, what);
        }
    }
}
