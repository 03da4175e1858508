namespace Engine.Splines;

/// <summary>How a <see cref="SplineFollower"/> turns its object while it moves.</summary>
public enum SplineOrientation
{
    /// <summary>Leaves the rotation alone.</summary>
    None,

    /// <summary>Faces along the path, turning about world up only, so a walker stays upright on slopes.</summary>
    YawOnly,

    /// <summary>Faces exactly along the path, pitching on slopes (world up as up).</summary>
    Full,
}
