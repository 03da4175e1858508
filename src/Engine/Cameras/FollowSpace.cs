namespace Engine.Cameras;

/// <summary>The frame a virtual camera's follow offset is measured in.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the camera keeps its direction from the target whichever way the target turns.</summary>
    World,

    /// <summary>The target's own axes: the camera swings round with every turn of the target.</summary>
    Target,

    /// <summary>The target's heading only: swings round with turns about world up but ignores pitch and roll.</summary>
    TargetYaw,
}
