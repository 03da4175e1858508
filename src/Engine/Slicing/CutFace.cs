using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>The look of the faces that a cut opens.</summary>
public static class CutFace
{
    /// <summary>Default colour of cut faces: a deep blood red that stands out against skin, cloth and armour.</summary>
    public static readonly Color BloodRed = new(0.62f, 0.02f, 0.04f);

    /// <summary>
    /// A new cut-face material: <paramref name="color"/> (default <see cref="BloodRed"/>), lit, flagged
    /// <see cref="Material.IsCutFace"/> (which also gives it the default cut-face emission).
    /// </summary>
    public static Material CreateMaterial(Color? color = null) => new(color ?? BloodRed) { Name = "cut face", IsCutFace = true };
}
