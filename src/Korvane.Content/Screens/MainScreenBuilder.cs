/*
 * Builds the title screen under the canvas, together with its settings panel, and returns the
 * view. Each control is anchored to the nearest corner or edge, so it keeps its margin when the
 * canvas changes shape. The view is added after all the elements because it takes references to
 * them, and the clicks are wired last because they call the view's methods. The switches and the
 * privacy and terms buttons go to the view as fields and get no handler here.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The title screen: name, level, currency, settings gear, inventory button with its badge, and the call to play.</summary>
public static class MainScreenBuilder
{
    public const string GameName = "KORVANE";
    public const string PlayPrompt = "TAP TO PLAY";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static MainView Build(Runtime runtime, Transform canvas)
    {
        var root = UiParts.Fill(canvas, "Main Screen");
        const float m = UiStyle.SafeMargin;

        UiParts.Label(root.Transform, "Title", GameName, UiStyle.Title * 1.35f, UiStyle.Text, Top, new Vector2(1000, 200), new Vector2(0, -300));
        UiParts.Label(root.Transform, "Tagline", "SLICE THROUGH THE HORDE", UiStyle.Body, UiStyle.Coin, Top, new Vector2(1000, 70), new Vector2(0, -470));
        var level = UiParts.Label(root.Transform, "Level", "LEVEL 1", UiStyle.Heading, UiStyle.Text, Top, new Vector2(800, 110), new Vector2(0, -560));

        var (currency, _) = UiParts.CurrencyPill(root.Transform, TopRight, new Vector2(-m, -m));

        var settings = UiParts.Button(root.Transform, "Settings Button", "", UiStyle.Panel, TopLeft, new Vector2(150, 150), new Vector2(m, -m));
        UiIcons.Gear(settings.Face.Transform, "Gear", 96f, Color.White, UiStyle.Ink);

        var inventory = UiParts.Button(root.Transform, "Inventory Button", "", UiStyle.Panel, BottomLeft, new Vector2(200, 200), new Vector2(m, m + 40));
        UiIcons.Sword(inventory.Face.Transform, "Sword", 150f);
        // A child of the button, so it moves along with it. The offset of 86 on both axes puts it
        // near the top right corner of the 200 wide button.
        var bubble = UiParts.Circle(inventory.Button.Transform, "Badge", UiStyle.Danger, 64f, new Vector2(86, 86));
        UiParts.Label(bubble.Transform, "Mark", "!", UiStyle.Body, UiStyle.Text, new Vector2(0.5f), new Vector2(64), Vector2.Zero, outline: false);

        var play = UiParts.Label(root.Transform, "Play Prompt", PlayPrompt, UiStyle.Heading, UiStyle.Text, Bottom, new Vector2(700, 120), new Vector2(0, 190));
        // Pulse changes the scale of the element it sits on, so it goes on the prompt alone. The
        // prompt is a plain label and has no click of its own here.
        play.GameObject.AddComponent<Pulse>();

        // Built after everything else on the root, so the open panel is drawn over the title, the
        // buttons and the prompt.
        var panel = SettingsPanelBuilder.Build(root.Transform);
        var view = root.GameObject.AddComponent<MainView>(v =>
        {
            v._currencyText = currency;
            v._levelText = level;
            // The view gets the whole badge object; hiding it hides the exclamation mark too, as
            // that is its child.
            v._bubble = bubble.GameObject;
            v._settingsPanel = panel.Root;
            v._vibrationToggle = panel.Vibration;
            v._soundToggle = panel.Sound;
            v._privacySettingsButton = panel.PrivacySettings;
            v._privacyPolicyButton = panel.PrivacyPolicy;
            v._termsOfUseButton = panel.TermsOfUse;
        });
        settings.Button.Click += view.OnSettingsButtonClicked;
        inventory.Button.Click += view.OnInventoryButtonClicked;
        panel.Close.Click += view.OnSettingsCloseClicked;
        // A press outside the panel runs the same handler as the close button, so both ways of
        // leaving the settings behave alike.
        panel.Outside.Click += view.OnSettingsCloseClicked;
        return view;
    }
}
