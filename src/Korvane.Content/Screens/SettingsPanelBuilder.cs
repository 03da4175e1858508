/*
 * Builds the settings panel's elements under a parent and returns the controls for the caller to
 * wire up. Build attaches no click handlers: it lays a dimmed backdrop, puts the panel over it,
 * fills in the switches and links, and switches the root off last. The caller connects the
 * controls in Parts, chooses which privacy links to show, and then activates Root.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The settings panel: sound and vibration switches, the privacy links, and two ways to close it.</summary>
public static class SettingsPanelBuilder
{
    public sealed record Parts(GameObject Root, Toggle Sound, Toggle Vibration, Button PrivacySettings, Button PrivacyPolicy,
        Button TermsOfUse, Button Close, Button Outside);

    private static readonly Vector2 PanelSize = new(900, 960);

    public static Parts Build(Transform parent)
    {
        var root = UiParts.Fill(parent, "Settings Panel");
        // White for both tints keeps the shade's colour unchanged while a finger is on it.
        var outside = UiParts.Backdrop(root.Transform, "Outside", UiStyle.Dim).GameObject.AddComponent<Button>(b => b.Look = SelectableLook.Default with { Pressed = Color.White, Highlighted = Color.White });

        var panel = UiParts.TitledPanel(root.Transform, "Panel", "SETTINGS", PanelSize);
        panel.GameObject.AddComponent<PopIn>();
        var p = panel.Transform;

        var close = UiParts.Button(p, "Close", "×", UiStyle.Muted, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-30, -30), UiStyle.Heading);

        var sound = UiParts.Switch(p, "Sound", "SOUND", new Vector2(0, 170));
        var vibration = UiParts.Switch(p, "Vibration", "VIBRATION", new Vector2(0, 0));

        // Either the one privacy settings link, in the middle, or the two page links above and below it.
        var links = UiParts.Element(p, "Links", new Vector2(0.5f, 0), new Vector2(800, 300), new Vector2(0, 40)).Transform;
        var middle = new Vector2(0.5f);
        var privacySettings = UiParts.TextButton(links, "Privacy Settings", "PRIVACY SETTINGS", UiStyle.Muted, middle, new Vector2(700, UiParts.TextButtonHeight), Vector2.Zero).Button;
        // At 150 high, this pair covers 150 down to -150, the full height of the box. The single
        // link covers 75 to -75 and so overlaps both, which is why the two sets must not be shown
        // together.
        var privacyPolicy = UiParts.TextButton(links, "Privacy Policy", "PRIVACY POLICY", UiStyle.Muted, middle, new Vector2(700, UiParts.TextButtonHeight), new Vector2(0, 75)).Button;
        var terms = UiParts.TextButton(links, "Terms Of Use", "TERMS OF USE", UiStyle.Muted, middle, new Vector2(700, UiParts.TextButtonHeight), new Vector2(0, -75)).Button;

        root.GameObject.SetActive(false);
        return new Parts(root.GameObject, sound, vibration, privacySettings, privacyPolicy, terms, close.Button, outside);
    }
}
