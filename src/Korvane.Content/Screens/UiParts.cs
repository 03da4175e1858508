using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The building blocks every screen is made of: placed elements, outlined labels, raised buttons, pills.</summary>
public static class UiParts
{
    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, its pivot there too, offset by <paramref name="offset"/>.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var r = UiFactory.CreateElement(parent, name);
        r.Place(anchor, anchor, size, offset);
        return r;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var r = UiFactory.CreateElement(parent, name);
        r.FillParent();
        return r;
    }

    public static Image Image(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 offset, float radius = 0f, bool hits = false)
    {
        var image = UiFactory.CreateImage(parent, name, color, radius);
        image.RectTransform.Place(anchor, anchor, size, offset);
        image.RaycastTarget = hits;
        return image;
    }

    /// <summary>A full-screen shade that takes every touch, so nothing behind it can be pressed.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var image = UiFactory.CreateImage(parent, name, color);
        image.RectTransform.FillParent();
        return image;
    }

    /// <summary>A circle of <paramref name="diameter"/> centred at <paramref name="offset"/> from its parent's centre.</summary>
    public static Image Circle(Transform parent, string name, Color color, float diameter, Vector2 offset = default) =>
        Image(parent, name, color, new Vector2(0.5f), new Vector2(diameter), offset, diameter / 2f);

    /// <summary>A label with a dark outline, so it reads on sky, grass and sand alike; it lets touches through.</summary>
    public static Label Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 offset,
        TextAnchor align = TextAnchor.MiddleCenter, bool outline = true)
    {
        var label = UiFactory.CreateLabel(parent, name, text, size, color, align);
        label.RectTransform.Place(anchor, anchor, box, offset);
        label.RaycastTarget = false;
        label.Wrap = false;
        if (outline)
        {
            label.Effect = TextEffect.Outline;
            label.EffectColor = UiStyle.Ink.WithAlpha(0.9f);
            label.EffectDistance = UiStyle.OutlineWidth;
        }
        return label;
    }

    /// <summary>A label filling its parent, for captions.</summary>
    public static Label Caption(Transform parent, string text, float size, Color color, float leftInset = 0f)
    {
        var label = UiFactory.CreateLabel(parent, "Caption", text, size, color);
        label.RectTransform.FillParent();
        label.RectTransform.SizeDelta = new Vector2(-leftInset, 0);
        label.RectTransform.AnchoredPosition = new Vector2(leftInset / 2f, 0);
        label.RaycastTarget = false;
        label.Wrap = false;
        label.Effect = TextEffect.Shadow;
        label.EffectColor = UiStyle.Ink.WithAlpha(0.45f);
        label.EffectDistance = 4f;
        return label;
    }

    /// <summary>
    /// A raised rounded button: a darker bottom edge under the face, the face taking the hits and the tint. The
    /// caption sits right of <paramref name="iconRoom"/> units kept for an icon at the left.
    /// </summary>
    public static (Button Button, Image Face, Label Caption) Button(Transform parent, string name, string caption, Color color,
        Vector2 anchor, Vector2 size, Vector2 offset, float fontSize = UiStyle.ButtonText, float iconRoom = 0f)
    {
        var root = Element(parent, name, anchor, size, offset);
        var edge = UiFactory.CreateImage(root.Transform, "Edge", UiStyle.Darker(color), UiStyle.ButtonRadius);
        edge.RectTransform.FillParent();
        edge.RectTransform.AnchoredPosition = new Vector2(0, -UiStyle.ButtonDepth);
        edge.RaycastTarget = false;
        var face = UiFactory.CreateImage(root.Transform, "Face", color, UiStyle.ButtonRadius);
        face.RectTransform.FillParent();
        var label = Caption(face.Transform, caption, fontSize, UiStyle.Text, iconRoom);
        var button = root.GameObject.AddComponent<Button>(b =>
        {
            b.Look = UiStyle.ButtonLook;
            b.TargetGraphic = face;
        });
        return (button, face, label);
    }

    /// <summary>A button that is only its words: for the quiet ways out (retry, no thanks, the privacy pages).</summary>
    /// <summary>Height of a text button: tall enough to hit on the smallest window.</summary>
    public const float TextButtonHeight = 150f;

    public static (Button Button, Label Caption) TextButton(Transform parent, string name, string caption, Color color,
        Vector2 anchor, Vector2 size, Vector2 offset, float fontSize = UiStyle.Body)
    {
        var hit = Image(parent, name, Color.Clear, anchor, size, offset, hits: true);
        var label = Caption(hit.Transform, caption, fontSize, color);
        var button = hit.GameObject.AddComponent<Button>(b => b.Look = UiStyle.ButtonLook with { Normal = Color.White });
        return (button, label);
    }

    /// <summary>A centred ink panel of <paramref name="size"/> that takes its touches, its title along the top.</summary>
    public static Image TitledPanel(Transform parent, string name, string title, Vector2 size)
    {
        var panel = Image(parent, name, UiStyle.Ink.WithAlpha(0.96f), new Vector2(0.5f), size, Vector2.Zero, 48f, hits: true);
        Label(panel.Transform, "Title", title, UiStyle.Heading, UiStyle.Text, new Vector2(0.5f, 1f), new Vector2(size.X - 200, TextButtonHeight), new Vector2(0, -70), outline: false);
        return panel;
    }

    /// <summary>A labelled row with a large switch: a grey track with the knob left while off, a green one with the knob right while on.</summary>
    public static Toggle Switch(Transform panel, string name, string caption, Vector2 offset)
    {
        var row = Image(panel, name, Color.Clear, new Vector2(0.5f), new Vector2(760, 150), offset, hits: true);
        Label(row.Transform, "Caption", caption, UiStyle.ButtonText, UiStyle.Text, new Vector2(0, 0.5f), new Vector2(540, 150), new Vector2(0, 0), TextAnchor.MiddleLeft, outline: false);
        var trackSize = new Vector2(200, 110);
        var trackAnchor = new Vector2(1, 0.5f);
        var off = Image(row.Transform, "Off", UiStyle.InkLight, trackAnchor, trackSize, Vector2.Zero, trackSize.Y / 2f);
        Circle(off.Transform, "Knob", UiStyle.Muted, 86f, new Vector2(-45, 0));
        var on = Image(row.Transform, "On", UiStyle.Reward, trackAnchor, trackSize, Vector2.Zero, trackSize.Y / 2f);
        Circle(on.Transform, "Knob", Color.White, 86f, new Vector2(45, 0));
        var toggle = row.GameObject.AddComponent<Toggle>(t => t.Look = UiStyle.ButtonLook with { PressedScale = 0.97f });
        toggle.OnLook = on.GameObject;
        toggle.OffLook = off.GameObject;
        return toggle;
    }

    /// <summary>The currency pill: an ink capsule with a coin at the left and the amount; returns the amount and the coin.</summary>
    public static (Label Amount, Transform Coin) CurrencyPill(Transform parent, Vector2 anchor, Vector2 offset)
    {
        var size = new Vector2(330, 110);
        var pill = Image(parent, "Currency", UiStyle.Panel, anchor, size, offset, size.Y / 2f);
        var coin = UiIcons.Coin(pill.Transform, "Coin", 86f);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(86), new Vector2(size.Y / 2f, 0));
        var amount = Label(pill.Transform, "Amount", "0", UiStyle.Body + 12f, UiStyle.Text, new Vector2(1, 0.5f), new Vector2(size.X - size.Y - 20, size.Y),
            new Vector2(-24, 0), TextAnchor.MiddleCenter, outline: false);
        return (amount, coin.Transform);
    }

    /// <summary>A banner across the screen: a coloured ribbon with a heading in it.</summary>
    public static (Image Ribbon, Label Text) Banner(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 offset, float height = 170f)
    {
        var ribbon = Image(parent, name, color, anchor, new Vector2(960, height), offset, UiStyle.ButtonRadius);
        var label = Label(ribbon.Transform, "Text", text, UiStyle.Heading, UiStyle.Text, new Vector2(0.5f), new Vector2(900, height), Vector2.Zero);
        return (ribbon, label);
    }
}
