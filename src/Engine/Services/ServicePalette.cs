/*
 * Keeps the service overlays' colours in one place, as red, green, blue and, where translucent,
 * alpha, from 0 to 1.
 */
namespace Engine.Services;

/// <summary>Colours of the service overlays and dialogs (adverts, privacy, rate-us).</summary>
internal static class ServicePalette
{
    public static readonly Color Backdrop = new(0.03f, 0.03f, 0.06f, 0.88f);
    /// <summary>
    /// At alpha 0.97 about 3% of what lies behind shows through, against 12% for Backdrop.
    /// </summary>
    public static readonly Color AdBackdrop = new(0.02f, 0.02f, 0.04f, 0.97f);
    public static readonly Color Panel = new(0.13f, 0.14f, 0.2f);
    public static readonly Color Screen = new(0.22f, 0.32f, 0.55f);
    public static readonly Color Accent = new(0.96f, 0.62f, 0.13f);
    public static readonly Color Quiet = new(0.3f, 0.32f, 0.4f);
    public static readonly Color Text = new(0.95f, 0.95f, 0.97f);
    public static readonly Color Muted = new(0.7f, 0.72f, 0.78f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.15f);
}
