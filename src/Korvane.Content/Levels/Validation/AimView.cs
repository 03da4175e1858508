using System.Numerics;
using Engine;
using Korvane.Content.Characters;

namespace Korvane.Content.Levels;

/// <summary>
/// The view from a node's aim camera once the hero has stopped and turned to aim: the same pose the camera rig
/// settles on, and the same screen-to-ray mapping the slicer uses. Screen points are normalised, (0, 0) the
/// lower-left corner and (1, 1) the upper-right.
/// </summary>
public sealed class AimView
{
    /// <summary>Width over height of the portrait screen the game is laid out for: the narrowest any window shows.</summary>
    public const float Aspect = CameraRigBuilder.FramedAspect;

    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;
    private readonly float _tan;

    public AimView(Vector3 heroStop, Quaternion heroRotation)
    {
        Position = heroStop + Vector3.Transform(CameraRigBuilder.AimOffset, heroRotation);
        var look = heroStop + Vector3.Transform(CameraRigBuilder.AimLook, heroRotation);
        _rotation = Rotation.LookRotation(Vector3.Normalize(look - Position), Vector3.UnitY);
        _inverse = Quaternion.Inverse(_rotation);
        _tan = MathF.Tan(CameraRigBuilder.AimFieldOfView * MathF.PI / 360f);
    }

    public static AimView Of(LevelRoute route, NodeData node) => new(route.HeroStop(node), route.AimRotation(node));

    public Vector3 Position { get; }

    /// <summary>The camera's right, along the screen's x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, _rotation);

    /// <summary>Normalised screen position and view depth of a world point.</summary>
    public Vector3 Project(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, _inverse);
        if (local.Z < 1e-4f) return new Vector3(0.5f, 0.5f, local.Z);
        var nx = local.X / (local.Z * _tan * Aspect);
        var ny = local.Y / (local.Z * _tan);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, local.Z);
    }

    /// <summary>The unit direction of the ray from the camera through a normalised screen point.</summary>
    public Vector3 RayDirection(Vector2 screen)
    {
        var dir = new Vector3((screen.X * 2f - 1f) * _tan * Aspect, (screen.Y * 2f - 1f) * _tan, 1f);
        return Vector3.Normalize(Vector3.Transform(dir, _rotation));
    }
}
