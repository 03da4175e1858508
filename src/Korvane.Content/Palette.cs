/*
 * Holds the colours that drawing code hands to materials, so a tint is changed in one place. Each
 * field is set once, when the type is initialised, and is read-only afterwards. Scenery uses some
 * of them for several objects, so one edit can recolour props that seem unrelated.
 */
using Engine;

namespace Korvane.Content;

/// <summary>The game's soft daylight colours.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#BFD9EA");
    public static readonly Color SkyTop = Color.FromHex("#7FB2DC");
    public static readonly Color Grass = Color.FromHex("#9CC48A");
    public static readonly Color GrassDark = Color.FromHex("#86B277");
    public static readonly Color Sand = Color.FromHex("#E3CC9C");
    public static readonly Color Hero = Color.FromHex("#4F8FD8");
    public static readonly Color HeroDark = Color.FromHex("#3A6FB0");
    public static readonly Color Foe = Color.FromHex("#E0645A");
    public static readonly Color FoeDark = Color.FromHex("#B84A44");
    public static readonly Color Heavy = Color.FromHex("#7B5BA6");
    public static readonly Color HeavyDark = Color.FromHex("#4F3A70");
    public static readonly Color Iron = Color.FromHex("#8E96A3");
    public static readonly Color Boot = Color.FromHex("#4A3428");
    public static readonly Color Hostage = Color.FromHex("#F2B84B");
    public static readonly Color HostageDark = Color.FromHex("#9C7B52");
    public static readonly Color Rope = Color.FromHex("#D9C08A");
    public static readonly Color HairBrown = Color.FromHex("#5A3B26");
    public static readonly Color HairBlond = Color.FromHex("#C99A4B");
    public static readonly Color Skin = Color.FromHex("#F3CDA8");
    /// <summary>
    /// Shared by the crate box and its loose planks, fence posts and rails, and barrels.
    /// </summary>
    public static readonly Color Wood = Color.FromHex("#C99A62");
    public static readonly Color WoodDark = Color.FromHex("#B0844F");
    public static readonly Color Leaf = Color.FromHex("#5FA35A");
    public static readonly Color LeafLight = Color.FromHex("#7DBE64");
    /// <summary>
    /// Not only for trees: crate braces, house doors and lantern posts use it too.
    /// </summary>
    public static readonly Color Bark = Color.FromHex("#8A6244");
    public static readonly Color Stone = Color.FromHex("#A9ABB8");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color Steel = Color.FromHex("#DCE3EA");
    /// <summary>
    /// The flag cloth in PropCatalogue has its own constant of equal value, so changing this one
    /// leaves flags alone.
    /// </summary>
    public static readonly Color Alarm = Color.FromHex("#E0483E");
    public static readonly Color Bone = Color.FromHex("#EDE3D1");
    public static readonly Color Blood = Color.FromHex("#B3122A");
    /// <summary>
    /// Built from components because it needs a fourth: white at 0.55 opacity.
    /// </summary>
    public static readonly Color Wind = new(1f, 1f, 1f, 0.55f);
}
