namespace Engine.UI;

/// <summary>How a canvas maps its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Scales so the reference resolution fits the screen, blending width and height matches.</summary>
    ScaleWithScreenSize,

    /// <summary>Scales so the whole reference resolution is on screen, whatever the screen's shape.</summary>
    ScaleToFit,
}
