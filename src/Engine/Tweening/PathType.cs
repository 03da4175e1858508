namespace Engine.Tweening;

/// <summary>The curve a path tween draws through its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments from waypoint to waypoint.</summary>
    Linear,

    /// <summary>A smooth curve through every waypoint (centripetal Catmull-Rom, no cusps or loops).</summary>
    CatmullRom,
}
