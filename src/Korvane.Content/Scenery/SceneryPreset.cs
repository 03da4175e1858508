/*
 * Holds the colours, fog, light and scatter weights of each setting as one immutable preset, and
 * looks presets up by name. Every value is required, so a preset that leaves one out does not
 * compile. The presets are shared static instances: Named hands out the same object each time, so
 * a variant needs a copy made with a "with" expression. A name matches only when case and hyphens
 * match too; "Snowy-Pass" finds nothing and gives the meadow without an error.
 */
using System.Numerics;
using Engine;

namespace Korvane.Content.Scenery;

/// <summary>The look of one setting: sky, fog, light, ground and the props scattered beside the path.</summary>
public sealed record SceneryPreset
{
    public required string Name { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color FogColor { get; init; }
    /// <summary>
    /// Smaller than FogEnd in every preset here; the narrowest pair is the snowy pass with 10 and
    /// 42, the widest the dusk village with 16 and 58.
    /// </summary>
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Color Ambient { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    /// <summary>
    /// Y is negative in every preset here, so the vector points down, from the sun towards the
    /// ground. The values are not unit length: the meadow's is about 0.98.
    /// </summary>
    public required Vector3 SunDirection { get; init; }
    public required Color Ground { get; init; }
    public required Color GroundDark { get; init; }
    public required Color PathColor { get; init; }

    /// <summary>Colour of ledges and rocks.</summary>
    public required Color Rock { get; init; }

    /// <summary>Colour of the floor on top of a ledge.</summary>
    public required Color LedgeTop { get; init; }

    /// <summary>Props scattered beside the path, picked at random in proportion to their weights.</summary>
    public required IReadOnlyList<(string Kind, float Weight)> Scatter { get; init; }
}

/// <summary>The settings a level file can name.</summary>
public static class SceneryPresets
{
    public static readonly SceneryPreset Meadow = new()
    {
        Name = "meadow",
        SkyTop = Palette.SkyTop,
        SkyHorizon = Palette.Sky,
        FogColor = Palette.Sky,
        FogStart = 14f,
        FogEnd = 52f,
        Ambient = new Color(0.36f, 0.4f, 0.48f),
        SunColor = new Color(1f, 0.95f, 0.86f),
        SunIntensity = 0.72f,
        SunDirection = new Vector3(0.6f, -0.72f, 0.3f),
        Ground = Palette.Grass,
        GroundDark = Palette.GrassDark,
        PathColor = Palette.Sand,
        Rock = Palette.Stone,
        LedgeTop = Palette.Grass,
        Scatter = [("tree", 3f), ("pine", 1f), ("rock", 1f)],
    };

    /// <summary>
    /// Scatter weights are relative and need not add up to 1. Here they total 7, so a house has a
    /// share of 2/7, about 29 percent; adding a prop lowers the share of all the others.
    /// </summary>
    public static readonly SceneryPreset DuskVillage = new()
    {
        Name = "dusk-village",
        SkyTop = Color.FromHex("#4B4A86"),
        SkyHorizon = Color.FromHex("#F4A46B"),
        FogColor = Color.FromHex("#D99A7A"),
        FogStart = 16f,
        FogEnd = 58f,
        Ambient = new Color(0.36f, 0.3f, 0.42f),
        SunColor = new Color(1f, 0.72f, 0.48f),
        SunIntensity = 0.8f,
        SunDirection = new Vector3(-0.7f, -0.42f, 0.5f),
        Ground = Color.FromHex("#8FA86E"),
        GroundDark = Color.FromHex("#74905C"),
        PathColor = Color.FromHex("#B9A893"),
        Rock = Color.FromHex("#E3D2B8"),
        LedgeTop = Color.FromHex("#9A6B45"),
        Scatter = [("house", 2f), ("fence", 1.5f), ("lantern", 1f), ("tree", 1.5f), ("barrel", 1f)],
    };

    public static readonly SceneryPreset SnowyPass = new()
    {
        Name = "snowy-pass",
        SkyTop = Color.FromHex("#8FB3D9"),
        SkyHorizon = Color.FromHex("#E4EEF5"),
        FogColor = Color.FromHex("#E2EBF2"),
        FogStart = 10f,
        FogEnd = 42f,
        Ambient = new Color(0.48f, 0.52f, 0.6f),
        SunColor = new Color(0.96f, 0.97f, 1f),
        SunIntensity = 0.62f,
        SunDirection = new Vector3(0.3f, -0.8f, 0.5f),
        Ground = Color.FromHex("#F2F5F8"),
        GroundDark = Color.FromHex("#DCE4EC"),
        PathColor = Color.FromHex("#B9C3CF"),
        Rock = Color.FromHex("#8E97A6"),
        LedgeTop = Color.FromHex("#F7FAFC"),
        Scatter = [("snowy-pine", 4f), ("rock", 1.5f)],
    };

    /// <summary>
    /// Must stay below the presets: static fields are set in textual order, so above them this list
    /// would hold nulls. A preset left out of it cannot be found by Named.
    /// </summary>
    public static readonly IReadOnlyList<SceneryPreset> All = [Meadow, DuskVillage, SnowyPass];

    /// <summary>
    /// Built from All, so it has to come after it. The list is made once and keeps the order of
    /// All.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = All.Select(p => p.Name).ToList();

    /// <summary>The preset called <paramref name="name"/>; the meadow when there is none such.</summary>
    public static SceneryPreset Named(string name) => All.FirstOrDefault(p => p.Name == name) ?? Meadow;
}
