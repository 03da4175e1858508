using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Inertia factor of the fallback used when the shapes give none: a solid ball of radius 0.5 (2/5 r²).</summary>
    private const float FallbackInertiaPerMass = 0.1f;

    /// <summary>
    /// The solver gives a body at least the mass of the heaviest body jointed to it over this. A sliver left
    /// between two heavy limbs otherwise takes each limb's pull in turn, and the solver's passes never settle it.
    /// Whole ragdolls stay under it.
    /// </summary>
    internal const float MaximumJointMassRatio = 10f;

    private const int MaximumLeversOnStack = 16;

    // The shapes' inertia per kilogram, kept until they change: joints come and go by the dozen as a cut body
    // is rebuilt, and summing the shapes again for each is most of what a refresh would cost.
    [NonSerialized] private JSymmetricMatrix _inertiaPerMass;
    [NonSerialized] private bool _hasInertiaPerMass;

    /// <summary>Sets mass and inertia again: a joint came or went, moved its pivot, or a jointed body's mass changed.</summary>
    internal void RefreshMass()
    {
        if (_body is not null) ApplyMass();
    }

    /// <summary>The shapes changed: their inertia is summed afresh at the next <see cref="ApplyMass"/>.</summary>
    private void ForgetShapeInertia() => _hasInertiaPerMass = false;

    /// <summary>The shapes' inertia at <see cref="SolverMass"/>, lifted to <see cref="InertiaFloor"/> for the joints' levers.</summary>
    private void ApplyMass()
    {
        var body = _body!;
        var mass = SolverMass();
        if (!_hasInertiaPerMass)
        {
            try
            {
                body.SetMassInertia(mass);
                JSymmetricMatrix.Inverse(body.InverseInertia, out var fromShapes);
                _inertiaPerMass = JSymmetricMatrix.Multiply(fromShapes, 1f / mass);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                _inertiaPerMass = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, FallbackInertiaPerMass);
            }
            _hasInertiaPerMass = true;
        }
        var inertia = JSymmetricMatrix.Multiply(_inertiaPerMass, mass);
        Span<Vector3> levers = _joints.Count <= MaximumLeversOnStack ? stackalloc Vector3[_joints.Count] : new Vector3[_joints.Count];
        for (var i = 0; i < levers.Length; i++) levers[i] = _joints[i].LeverOf(this);
        InertiaFloor.TryLift(ref inertia, mass, levers);
        body.SetMassInertia(inertia, mass, false);
    }

    /// <summary><see cref="Mass"/>, raised to the heaviest jointed body's over <see cref="MaximumJointMassRatio"/>.</summary>
    private float SolverMass()
    {
        var mass = _mass;
        foreach (var j in _joints)
            if (j.OtherBody(this) is { } other) mass = MathF.Max(mass, other._mass / MaximumJointMassRatio);
        return mass;
    }
}
