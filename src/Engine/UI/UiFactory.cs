using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Shortcuts for building UI in code (builders, service dialogs, tests): each makes an object under a parent with
/// the usual components set. Elements start centred in their parent at 100 × 100 unless told otherwise.
/// </summary>
public static class UiFactory
{
    /// <summary>Size of a new button, in canvas units.</summary>
    public static readonly Vector2 ButtonSize = new(320, 96);

    /// <summary>Size of a new toggle's box, in canvas units.</summary>
    public const float ToggleBoxSize = 56f;

    /// <summary>Corner radius of new buttons, in canvas units.</summary>
    public const float ButtonRadius = 20f;

    /// <summary>A root canvas; <paramref name="sortOrder"/> decides which canvases draw on top.</summary>
    public static Canvas CreateCanvas(Runtime runtime, string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = runtime.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a rectangle with no graphic).</summary>
    public static RectTransform CreateElement(Transform parent, string name)
    {
        var go = parent.Runtime.CreateObject(name, parent);
        go.Layer = Layers.UI;
        return go.AddComponent<RectTransform>();
    }

    public static Image CreateImage(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = CreateElement(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Label CreateLabel(Transform parent, string name, string text, float fontSize = Label.DefaultFontSize,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = CreateElement(parent, name).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption (a child label that lets hits through to the button).</summary>
    public static Button CreateButton(Transform parent, string name, string caption, Color color, Color? captionColor = null)
    {
        var image = CreateImage(parent, name, color, ButtonRadius);
        image.RectTransform.SizeDelta = ButtonSize;
        var label = CreateLabel(image.Transform, "Caption", caption, ButtonSize.Y * 0.4f, captionColor ?? Color.White);
        label.RectTransform.FillParent();
        label.RaycastTarget = false;
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A toggle: a box that fills (its <see cref="Toggle.Graphic"/>) and shows a tick while on, and a caption to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string caption, bool isOn,
        Color boxColor, Color checkColor, Color? captionColor = null)
    {
        var root = CreateElement(parent, name);
        root.SizeDelta = new Vector2(ButtonSize.X * 1.5f, ToggleBoxSize);
        var hitArea = root.GameObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;

        var box = CreateImage(root.Transform, "Box", boxColor, ToggleBoxSize * 0.2f);
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(ToggleBoxSize), Vector2.Zero);
        box.RaycastTarget = false;
        // On, the box fills with the check colour and shows a white tick: a plain filled square did not say which
        // state it stood for.
        var check = CreateImage(box.Transform, "Check", checkColor, ToggleBoxSize * 0.16f);
        check.RectTransform.SizeDelta = new Vector2(ToggleBoxSize * 0.8f);
        check.RaycastTarget = false;
        var tick = CreateElement(check.Transform, "Tick");
        tick.SizeDelta = new Vector2(TickSize);
        TickArm(tick.Transform, "Short", new Vector2(0.2f, 0.42f), new Vector2(-0.17f, -0.05f), 45f);
        TickArm(tick.Transform, "Long", new Vector2(0.2f, 0.8f), new Vector2(0.12f, 0.04f), -40f);

        var label = CreateLabel(root.Transform, "Caption", caption, ToggleBoxSize * 0.55f, captionColor ?? Color.White, TextAnchor.MiddleLeft);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.SizeDelta = new Vector2(-ToggleBoxSize * 1.3f, 0);
        label.RectTransform.AnchoredPosition = new Vector2(ToggleBoxSize * 0.65f, 0);
        label.RaycastTarget = false;

        var toggle = root.GameObject.AddComponent<Toggle>(t =>
        {
            t.SetIsOnWithoutNotify(isOn);
            t.TargetGraphic = box;
        });
        toggle.Graphic = check;
        toggle.OnLook = tick.GameObject;
        return toggle;
    }

    private const float TickSize = ToggleBoxSize * 0.6f;

    /// <summary>One arm of a toggle's tick: size and offset in tick sizes, turned by <paramref name="degrees"/>.</summary>
    private static void TickArm(Transform tick, string name, Vector2 size, Vector2 offset, float degrees)
    {
        var arm = CreateImage(tick, name, Color.White, ToggleBoxSize * 0.06f);
        arm.RectTransform.SizeDelta = size * TickSize;
        arm.RectTransform.AnchoredPosition = offset * TickSize;
        arm.RectTransform.Rotation = degrees;
        arm.RaycastTarget = false;
    }
}
