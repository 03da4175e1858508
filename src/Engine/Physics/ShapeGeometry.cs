using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A collider's primitive and where it sits in its body's frame (unit scale, the body transform's axes).</summary>
internal readonly record struct ShapeGeometry(RigidBodyShape Primitive, Vector3 Offset, Quaternion Rotation);
