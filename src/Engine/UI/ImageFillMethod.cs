namespace Engine.UI;

/// <summary>How much of an image is drawn for a fill amount below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>A strip from the left (or right) edge.</summary>
    Horizontal,

    /// <summary>A strip from the bottom (or top) edge.</summary>
    Vertical,

    /// <summary>A pie slice around the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
