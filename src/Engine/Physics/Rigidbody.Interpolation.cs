using System.Numerics;

namespace Engine.Physics;

public sealed partial class Rigidbody : IDrawPose
{
    /// <summary>Farther than this from where the last step left it, the transform was moved by a script. World units.</summary>
    private const float DrawMovedTolerance = 1e-3f;

    [NonSerialized] private Vector3 _drawFromPosition;
    [NonSerialized] private Quaternion _drawFromRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _drawToPosition;
    [NonSerialized] private Quaternion _drawToRotation = Quaternion.Identity;
    [NonSerialized] private bool _hasDrawStep;

    /// <summary>Before a step: the pose the step starts from.</summary>
    private void BeginDrawStep()
    {
        _drawFromPosition = Transform.Position;
        _drawFromRotation = Transform.Rotation;
    }

    /// <summary>After a step: the pose it ended at.</summary>
    private void EndDrawStep()
    {
        _drawToPosition = Transform.Position;
        _drawToRotation = Transform.Rotation;
        _hasDrawStep = true;
    }

    bool IDrawPose.TryGetDrawCorrection(out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        if (!_hasDrawStep || _isKinematic || _world is not { InterpolateDrawing: true } world) return false;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        // A script moved it since the step: show it where it was put, not on its way there.
        if (Vector3.DistanceSquared(position, _drawToPosition) > DrawMovedTolerance * DrawMovedTolerance
            || MathF.Abs(Quaternion.Dot(rotation, _drawToRotation)) < RotationTolerance) return false;
        var alpha = world.DrawInterpolation;
        if (alpha >= 1f) return false;
        var drawn = Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(_drawFromRotation, _drawToRotation, alpha))
            * Matrix4x4.CreateTranslation(Vector3.Lerp(_drawFromPosition, _drawToPosition, alpha));
        var current = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        if (!Matrix4x4.Invert(current, out var inverse)) return false;
        correction = inverse * drawn;
        return true;
    }
}
