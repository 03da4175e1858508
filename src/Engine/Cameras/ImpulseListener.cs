using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Feels the runtime's camera shakes. Put it next to the <see cref="CameraBrain"/>, which adds the offsets on top
/// of the blended pose each frame, so a shake never drifts the camera. Main thread only.
/// </summary>
public sealed class ImpulseListener : Behaviour
{
    /// <summary>World units of movement per unit of shake. Default 1; 0 turns positional shake off.</summary>
    public float PositionGain = 1f;

    /// <summary>Degrees of turn per unit of shake (pitch from vertical, yaw from sideways, roll from forward shake). Default 5; 0 turns it off.</summary>
    public float RotationGain = 5f;

    /// <summary>Movement from the last sample, world axes.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>Turn from the last sample, applied in the camera's own axes.</summary>
    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    /// <summary>Reads the shakes now in flight into <see cref="PositionOffset"/> and <see cref="RotationOffset"/>.</summary>
    public void Sample()
    {
        var shake = Runtime.FindSystem<ImpulseSystem>()?.Sample() ?? Vector3.Zero;
        PositionOffset = shake * PositionGain;
        var turn = shake * RotationGain;
        RotationOffset = turn == Vector3.Zero ? Quaternion.Identity : Rotation.Euler(-turn.Y, turn.X, turn.Z);
    }

    protected override void OnDisable()
    {
        PositionOffset = Vector3.Zero;
        RotationOffset = Quaternion.Identity;
    }
}
