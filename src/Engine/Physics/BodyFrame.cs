using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Maps a collider's local space (scale included) into the frame of the body that carries its shape: the body
/// transform's position and rotation, unit scale. Built once when a shape is made.
/// </summary>
internal readonly struct BodyFrame
{
    public BodyFrame(Transform collider, Transform body)
    {
        var bodyRotation = body.Rotation;
        var toBody = Matrix4x4.CreateTranslation(-body.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(bodyRotation));
        LocalToBody = collider.LocalToWorldMatrix * toBody;
        Rotation = Quaternion.Normalize(Quaternion.Inverse(bodyRotation) * collider.Rotation);
        var s = collider.LossyScale;
        Scale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }

    /// <summary>Collider-local point to body frame, with the collider's scale.</summary>
    public Matrix4x4 LocalToBody { get; }

    /// <summary>The collider's axes in the body frame.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The collider's lossy scale, made positive.</summary>
    public Vector3 Scale { get; }

    public Vector3 Point(Vector3 local) => Vector3.Transform(local, LocalToBody);
}
