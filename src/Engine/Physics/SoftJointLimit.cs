namespace Engine.Physics;

/// <summary>
/// One limit of a <see cref="CharacterJoint"/>: the angle in degrees, how much the joint bounces back when it
/// reaches the limit (0 to 1), and the distance inside the limit at which it starts to act (degrees; 0 lets the
/// solver choose). Bounciness and contact distance are kept for the ragdoll tools; the solver enforces the angle.
/// </summary>
[Serializable]
public record struct SoftJointLimit(float Limit, float Bounciness = 0f, float ContactDistance = 0f);
