using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The screens' look: one reference canvas, four type sizes, and a colour for each meaning.</summary>
public static class UiStyle
{
    /// <summary>The portrait phone the layouts are drawn for; the canvas scales it by the window's height.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public const float SafeMargin = 48f;

    public const float Title = 120f;
    public const float Heading = 84f;
    public const float ButtonText = 60f;
    public const float Body = 44f;

    public const float ButtonRadius = 28f;
    public const float ButtonDepth = 8f;
    public const float ButtonHeight = 150f;
    public const float OutlineWidth = 4f;

    public static readonly Color Ink = Color.FromHex("#1B2130");
    public static readonly Color Panel = Ink.WithAlpha(0.85f);
    public static readonly Color InkLight = Color.FromHex("#2A3247");
    public static readonly Color Action = Color.FromHex("#F5901E");
    public static readonly Color Reward = Color.FromHex("#3CC36B");
    public static readonly Color Video = Color.FromHex("#7A5CFA");
    public static readonly Color Coin = Color.FromHex("#F2C14E");
    public static readonly Color CoinDark = Color.FromHex("#C98E1E");
    public static readonly Color Danger = Color.FromHex("#E0483E");
    public static readonly Color Muted = Color.FromHex("#8A93A6");
    public static readonly Color Text = Color.White;

    /// <summary>The scene behind a screen or dialog, dimmed.</summary>
    public static readonly Color Dim = Ink.WithAlpha(0.6f);

    /// <summary>Pressed buttons shrink to 94 %; disabled ones are half transparent.</summary>
    public static readonly SelectableLook ButtonLook = new(
        Color.White,
        new Color(1f, 1f, 1f),
        new Color(0.88f, 0.88f, 0.88f),
        new Color(1f, 1f, 1f, 0.5f),
        PressedScale: 0.94f);

    /// <summary>A darker shade of <paramref name="c"/> for a button's bottom edge.</summary>
    public static Color Darker(Color c, float k = 0.72f) => new(c.R * k, c.G * k, c.B * k, c.A);
}
