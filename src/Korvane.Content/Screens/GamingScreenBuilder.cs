/*
 * Builds the overlay shown during a level and returns its view. Only the level label is visible at
 * first: the slash line, swipe hint and hostage notice are built inactive, and the view receives
 * each of them to show when needed. The slash line, hint trail and notice take no raycasts, so
 * they do not catch the swipes made across them.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The in-level overlay: the level label, the slash line, the swipe hint and the hostage notice.</summary>
public static class GamingScreenBuilder
{
    public const string HintText = "SWIPE ACROSS THE ENEMIES";
    public const string HostageNotice = "DON'T HIT THE HOSTAGES!";

    /// <summary>Thickness of the slash line's core, in canvas units; the glow is wider.</summary>
    public const float SlashThickness = 26f;
    private const float GlowThickness = 64f;

    public static GamingView Build(Runtime runtime, Transform canvas)
    {
        var root = UiParts.Fill(canvas, "Gaming Screen");
        var top = new Vector2(0.5f, 1f);
        var level = UiParts.Label(root.Transform, "Level", "LEVEL 1", UiStyle.ButtonText, UiStyle.Text, top, new Vector2(600, 100), new Vector2(0, -UiStyle.SafeMargin - 20));

        var line = UiFactory.CreateElement(root.Transform, "Slash Line");
        // The length starts at zero and only the thickness is fixed here; SlashLine sits on this
        // same element.
        line.SizeDelta = new Vector2(0, GlowThickness);
        var glow = line.GameObject.AddComponent<TaperedBar>();
        glow.Color = Color.White.WithAlpha(0.28f);
        glow.RaycastTarget = false;
        var core = UiFactory.CreateElement(line.Transform, "Core").GameObject.AddComponent<TaperedBar>();
        core.RectTransform.FillParent();
        // The core stretches with its parent, so this size is added to the parent's: 0 keeps the
        // full length, and 26 - 64 = -38 takes the height from 64 down to 26. Changing either
        // thickness keeps the core centred in the glow.
        core.RectTransform.SizeDelta = new Vector2(0, SlashThickness - GlowThickness);
        core.Color = Color.White;
        core.RaycastTarget = false;
        var slash = line.GameObject.AddComponent<SlashLine>();
        line.GameObject.SetActive(false);

        // The words sit in the sky under the level label; the finger crosses where the enemies stand.
        var hint = UiParts.Fill(root.Transform, "Tutorial");
        UiParts.Label(hint.Transform, "Text", HintText, UiStyle.Body + 8f, UiStyle.Text, top, new Vector2(980, 90), new Vector2(0, -260));
        var trail = UiFactory.CreateElement(hint.Transform, "Trail").GameObject.AddComponent<TaperedBar>();
        trail.Color = Color.White.WithAlpha(0.6f);
        trail.RaycastTarget = false;
        // The pivot is on the left edge and the width starts at 0, so the trail grows to the right
        // from its start at x = -300 while that end stays put.
        trail.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, 0.5f), new Vector2(0, 30), new Vector2(-300, SwipeHint.DefaultLift));
        var tip = UiIcons.Hand(hint.Transform, "Finger", 190f);
        hint.GameObject.AddComponent<SwipeHint>(h =>
        {
            h.Fingertip = tip.RectTransform;
            h.Trail = trail.RectTransform;
        });
        hint.GameObject.SetActive(false);

        // Uses the same top offset of -260 as the hint text, so the two share one place on the
        // screen.
        var (notice, _) = UiParts.Banner(root.Transform, "Hostage Notice", HostageNotice, UiStyle.Danger, top, new Vector2(0, -260), 150f);
        notice.RaycastTarget = false;
        notice.GameObject.AddComponent<PopIn>();
        notice.GameObject.SetActive(false);

        return root.GameObject.AddComponent<GamingView>(v =>
        {
            v._levelText = level;
            v._slashLine = slash;
            v._tutorial = hint.GameObject;
            v._hostageDeathText = notice.GameObject;
        });
    }
}
