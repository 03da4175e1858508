using System.Numerics;
using Engine;

namespace Korvane.Desktop.Launch;

/// <summary>Turns its object about a local axis at a steady rate (scaled time).</summary>
public sealed class Spinner : Script
{
    /// <summary>Degrees per second. Default 45.</summary>
    public float DegreesPerSecond = 45f;

    public Vector3 Axis = Vector3.UnitY;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
}
