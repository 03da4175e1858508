using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A camera pose and lens: what a virtual camera asks for and what the brain puts on the real camera.
/// <see cref="Aim"/> is the point the shot looks at, when it looks at one.
/// </summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, Vector3? Aim = null)
{
    /// <summary>Below this distance from its aim point a shot has no usable direction to swing about.</summary>
    private const float MinAimDistance = 1e-3f;

    /// <summary>Blends two states; <paramref name="t"/> is not clamped so overshooting eases work.</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);

    /// <summary>
    /// Blends two states the way a viewer expects. When both look at a point, the camera swings about the moving
    /// aim point (the shorter way round the vertical, its distance and height eased) and keeps looking at it, so a
    /// blend from behind a subject to in front of it goes round the subject instead of through it, facing away.
    /// The aim point moves to the new one early in the blend.
    /// Otherwise, or when a shot sits on its aim point, it is <see cref="Lerp"/>. Either way t = 0 and t = 1 give
    /// the two states.
    /// </summary>
    public static CameraState Blend(in CameraState from, in CameraState to, float t)
    {
        if (from.Aim is not { } fromAim || to.Aim is not { } toAim) return Lerp(from, to, t);
        var fromOffset = from.Position - fromAim;
        var toOffset = to.Position - toAim;
        if (fromOffset.Length() < MinAimDistance || toOffset.Length() < MinAimDistance) return Lerp(from, to, t);

        // The new aim is taken up early (a cubic ease out): swung round, the old aim would draw a narrow frame off
        // the new shot's subject.
        var u = 1f - t;
        var aim = Vector3.Lerp(fromAim, toAim, 1f - u * u * u);
        var fromRadius = MathF.Sqrt(fromOffset.X * fromOffset.X + fromOffset.Z * fromOffset.Z);
        var toRadius = MathF.Sqrt(toOffset.X * toOffset.X + toOffset.Z * toOffset.Z);
        // A shot straight above or below its aim has no heading of its own: it takes the other's.
        var fromYaw = fromRadius > MinAimDistance ? MathF.Atan2(fromOffset.X, fromOffset.Z) : MathF.Atan2(toOffset.X, toOffset.Z);
        var toYaw = toRadius > MinAimDistance ? MathF.Atan2(toOffset.X, toOffset.Z) : fromYaw;
        var turn = toYaw - fromYaw;
        if (turn > MathF.PI) turn -= MathF.Tau;
        else if (turn < -MathF.PI) turn += MathF.Tau;
        var yaw = fromYaw + turn * t;
        var radius = fromRadius + (toRadius - fromRadius) * t;
        var height = fromOffset.Y + (toOffset.Y - fromOffset.Y) * t;
        var position = aim + new Vector3(MathF.Sin(yaw) * radius, height, MathF.Cos(yaw) * radius);

        // Each shot's turn away from looking straight at its aim (damping lags it a little) is kept and blended.
        var fromLead = Quaternion.Conjugate(Engine.Rotation.LookRotation(-fromOffset)) * from.Rotation;
        var toLead = Quaternion.Conjugate(Engine.Rotation.LookRotation(-toOffset)) * to.Rotation;
        var look = aim - position;
        if (look.Length() < MinAimDistance) return Lerp(from, to, t);
        var rotation = Engine.Rotation.LookRotation(look) * Quaternion.Slerp(fromLead, toLead, t);
        return new CameraState(position, Quaternion.Normalize(rotation), from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t, aim);
    }
}
