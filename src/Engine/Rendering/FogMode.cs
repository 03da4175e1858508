namespace Engine.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    None,

    /// <summary>From nothing at FogStart to full at FogEnd.</summary>
    Linear,

    /// <summary>1 - exp(-density × distance).</summary>
    Exponential,

    /// <summary>1 - exp(-(density × distance)²): clear near, thick far.</summary>
    ExponentialSquared,
}
