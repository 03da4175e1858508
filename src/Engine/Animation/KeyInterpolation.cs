namespace Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Holds each key until the next one.</summary>
    Step,

    /// <summary>Straight line for positions and scales, spherical for rotations. The default.</summary>
    Linear,

    /// <summary>Smooth curve through the keys (Catmull-Rom tangents), normalised for rotations.</summary>
    Cubic,
}
