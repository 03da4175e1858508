using Engine;

namespace Tamsel;

/// <summary>
/// Proportions and looks of a humanoid built by <see cref="HumanoidRigBuilder"/>. Lengths scale with
/// <see cref="Height"/>; widths and limb radii also with <see cref="LimbThickness"/>. Values out of range are
/// reported by <see cref="Validated"/> and replaced by the defaults.
/// </summary>
public sealed record HumanoidRigSettings
{
    public const float DefaultHeight = 1.8f;
    public const float MinHeight = 0.5f;
    public const float MaxHeight = 4f;
    public const float MinLimbThickness = 0.5f;
    public const float MaxLimbThickness = 1.6f;
    public const float DefaultMass = 70f;
    public const int DefaultLayer = 8;

    /// <summary>Name of the root object when the builder creates it. Default "Humanoid".</summary>
    public string Name { get; init; } = "Humanoid";

    /// <summary>Standing height from the soles to the top of the head, world units. Default 1.8. Range [0.5, 4].</summary>
    public float Height { get; init; } = DefaultHeight;

    /// <summary>Multiplies widths and limb radii. Default 1. Range [0.5, 1.6]; thicker would make limbs overlap.</summary>
    public float LimbThickness { get; init; } = 1f;

    /// <summary>
    /// Multiplies the head's radius, so a stylised figure can have a big, readable head; its collider grows with it.
    /// Default 1. Range [0.5, 1.6].
    /// </summary>
    public float HeadSize { get; init; } = 1f;

    /// <summary>Total mass of the bodies, kilograms. Default 70. Must be positive.</summary>
    public float Mass { get; init; } = DefaultMass;

    /// <summary>Layer of every bone and its collider: a sliceable layer from 1 to 30, not 2 ("ignore ray casts"). Default 8.</summary>
    public int Layer { get; init; } = DefaultLayer;

    /// <summary>Whether a neck bone sits between chest and head. Default true.</summary>
    public bool HasNeck { get; init; } = true;

    /// <summary>Whether the arms end in hand bones. Default true.</summary>
    public bool HasHands { get; init; } = true;

    /// <summary>Whether the legs end in foot bones. Default true.</summary>
    public bool HasFeet { get; init; } = true;

    /// <summary>Torso and upper arms. Default a dull blue.</summary>
    public Color BodyColor { get; init; } = new(0.22f, 0.32f, 0.55f);

    /// <summary>Hips and legs. Default a dark grey.</summary>
    public Color LegColor { get; init; } = new(0.2f, 0.2f, 0.24f);

    /// <summary>Head, neck, forearms and hands. Default a light tan.</summary>
    public Color SkinColor { get; init; } = new(0.93f, 0.76f, 0.62f);

    /// <summary>Feet. Default near black.</summary>
    public Color FootColor { get; init; } = new(0.1f, 0.09f, 0.08f);

    /// <summary>Shapes merged into the bones' meshes (faces, hair, belts, ropes). Default none.</summary>
    public IReadOnlyList<BoneDecoration> Decorations { get; init; } = [];

    /// <summary>A copy with every out-of-range value replaced by its default, each reported to <paramref name="log"/> as an error.</summary>
    public HumanoidRigSettings Validated(Log log)
    {
        var s = this;
        if (!(Height >= MinHeight && Height <= MaxHeight))
        {
            log.Error($"Humanoid '{Name}': height {Height} is outside {MinHeight}-{MaxHeight}; using {DefaultHeight}.");
            s = s with { Height = DefaultHeight };
        }
        if (!(LimbThickness >= MinLimbThickness && LimbThickness <= MaxLimbThickness))
        {
            log.Error($"Humanoid '{Name}': limb thickness {LimbThickness} is outside {MinLimbThickness}-{MaxLimbThickness}; using 1.");
            s = s with { LimbThickness = 1f };
        }
        if (!(HeadSize >= MinLimbThickness && HeadSize <= MaxLimbThickness))
        {
            log.Error($"Humanoid '{Name}': head size {HeadSize} is outside {MinLimbThickness}-{MaxLimbThickness}; using 1.");
            s = s with { HeadSize = 1f };
        }
        if (!(Mass > 0f) || !float.IsFinite(Mass))
        {
            log.Error($"Humanoid '{Name}': mass {Mass} must be positive; using {DefaultMass}.");
            s = s with { Mass = DefaultMass };
        }
        if (Layer is < 1 or > 30 or Layers.IgnoreRaycast)
        {
            log.Error($"Humanoid '{Name}': layer {Layer} cannot hold sliceable bodies (use 1-30, not {Layers.IgnoreRaycast}); using {DefaultLayer}.");
            s = s with { Layer = DefaultLayer };
        }
        if (string.IsNullOrWhiteSpace(Name)) s = s with { Name = "Humanoid" };
        return s;
    }
}
