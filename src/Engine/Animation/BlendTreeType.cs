namespace Engine.Animation;

public enum BlendTreeType
{
    /// <summary>One float parameter; children sit at thresholds and the two around the value share the weight.</summary>
    Simple1D,

    /// <summary>Two float parameters; children at directions and distances from the centre (e.g. slash poses).</summary>
    FreeformDirectional2D,

    /// <summary>Two float parameters; children anywhere in the plane, blended by distance.</summary>
    FreeformCartesian2D,
}
