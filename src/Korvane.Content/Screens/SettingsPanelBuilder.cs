using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The settings panel: sound and vibration switches, the privacy links, and two ways to close it.</summary>
public static class SettingsPanelBuilder
{
    public sealed record Parts(GameObject Root, Toggle Sound, Toggle Vibration, Button PrivacySettings, Button PrivacyPolicy,
        Button TermsOfUse, Button Close, Button Outside);

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 PanelSize = new(900, 960);

    public static Parts Build(Transform parent)
    {
        var root = UiParts.Fill(parent, "Settings Panel");
        var outside = UiParts.Backdrop(root.Transform, "Outside", UiStyle.Dim).GameObject.AddComponent<Button>(b => b.Look = SelectableLook.Default with { Pressed = Color.White, Highlighted = Color.White });

        var panel = UiParts.Image(root.Transform, "Panel", UiStyle.Ink.WithAlpha(0.96f), Centre, PanelSize, Vector2.Zero, 48f, hits: true);
        panel.GameObject.AddComponent<PopIn>();
        var p = panel.Transform;
        var top = new Vector2(0.5f, 1f);
        UiParts.Label(p, "Title", "SETTINGS", UiStyle.Heading, UiStyle.Text, top, new Vector2(700, UiParts.TextButtonHeight), new Vector2(0, -70), outline: false);

        var close = UiParts.Button(p, "Close", "×", UiStyle.Muted, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-30, -30), UiStyle.Heading);

        var sound = Switch(p, "Sound", "SOUND", new Vector2(0, 170));
        var vibration = Switch(p, "Vibration", "VIBRATION", new Vector2(0, 0));

        // Either the one privacy settings link, in the middle, or the two page links above and below it.
        var links = UiParts.Element(p, "Links", new Vector2(0.5f, 0), new Vector2(800, 300), new Vector2(0, 40)).Transform;
        var middle = new Vector2(0.5f);
        var privacySettings = UiParts.TextButton(links, "Privacy Settings", "PRIVACY SETTINGS", UiStyle.Muted, middle, new Vector2(700, UiParts.TextButtonHeight), Vector2.Zero).Button;
        var privacyPolicy = UiParts.TextButton(links, "Privacy Policy", "PRIVACY POLICY", UiStyle.Muted, middle, new Vector2(700, UiParts.TextButtonHeight), new Vector2(0, 75)).Button;
        var terms = UiParts.TextButton(links, "Terms Of Use", "TERMS OF USE", UiStyle.Muted, middle, new Vector2(700, UiParts.TextButtonHeight), new Vector2(0, -75)).Button;

        root.GameObject.SetActive(false);
        return new Parts(root.GameObject, sound, vibration, privacySettings, privacyPolicy, terms, close.Button, outside);
    }

    /// <summary>A labelled row with a large switch: a grey track with the knob left while off, a green one with the knob right while on.</summary>
    private static Toggle Switch(Transform panel, string name, string caption, Vector2 offset)
    {
        var row = UiParts.Image(panel, name, Color.Clear, new Vector2(0.5f), new Vector2(760, 150), offset, hits: true);
        UiParts.Label(row.Transform, "Caption", caption, UiStyle.ButtonText, UiStyle.Text, new Vector2(0, 0.5f), new Vector2(460, 150), new Vector2(0, 0), TextAnchor.MiddleLeft, outline: false);
        var trackSize = new Vector2(200, 110);
        var trackAnchor = new Vector2(1, 0.5f);
        var off = UiParts.Image(row.Transform, "Off", UiStyle.InkLight, trackAnchor, trackSize, Vector2.Zero, trackSize.Y / 2f);
        UiParts.Circle(off.Transform, "Knob", UiStyle.Muted, 86f, new Vector2(-45, 0));
        var on = UiParts.Image(row.Transform, "On", UiStyle.Reward, trackAnchor, trackSize, Vector2.Zero, trackSize.Y / 2f);
        UiParts.Circle(on.Transform, "Knob", Color.White, 86f, new Vector2(45, 0));
        var toggle = row.GameObject.AddComponent<Toggle>(t => t.Look = UiStyle.ButtonLook with { PressedScale = 0.97f });
        toggle.OnLook = on.GameObject;
        toggle.OffLook = off.GameObject;
        return toggle;
    }
}
