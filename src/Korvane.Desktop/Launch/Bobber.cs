using System.Numerics;
using Engine;

namespace Korvane.Desktop.Launch;

/// <summary>Floats its object up and down around where it started.</summary>
public sealed class Bobber : Script
{
    /// <summary>World units up and down. Default 0.15.</summary>
    public float Height = 0.15f;

    /// <summary>Cycles per second. Default 0.5.</summary>
    public float Frequency = 0.5f;

    /// <summary>Offset into the cycle, in cycles, so neighbours do not move in step.</summary>
    public float Phase;

    private Vector3 _origin;

    protected override void Start() => _origin = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = _origin + Vector3.UnitY * (Height * MathF.Sin(MathF.Tau * (Frequency * Time.TimeSinceStart + Phase)));
}
