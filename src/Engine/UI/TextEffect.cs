namespace Engine.UI;

/// <summary>A second colour drawn around or behind a label's text, so it reads on any background.</summary>
public enum TextEffect
{
    None,

    /// <summary>Copies in the effect colour offset in eight directions.</summary>
    Outline,

    /// <summary>One copy in the effect colour, offset down and to the right.</summary>
    Shadow,
}
