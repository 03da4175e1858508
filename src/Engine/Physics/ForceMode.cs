namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step; mass matters.</summary>
    Force = 0,

    /// <summary>An impulse (newton seconds), applied at once; mass matters.</summary>
    Impulse = 1,

    /// <summary>A change of velocity in units per second, applied at once; mass is ignored.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration, applied over the next physics step; mass is ignored.</summary>
    Acceleration = 5,
}
