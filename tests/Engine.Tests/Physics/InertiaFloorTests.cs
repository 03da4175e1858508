using System.Numerics;
using Engine.Physics;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public class InertiaFloorTests
{
    /// <summary>diag(moments) turned by <paramref name="rotation"/>: R D Rᵀ.</summary>
    private static JSymmetricMatrix Turned(Vector3 moments, Quaternion rotation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        float At(int i, int j)
        {
            var sum = 0f;
            for (var k = 0; k < 3; k++) sum += r[k, i] * r[k, j] * moments[k];
            return sum;
        }
        var m = default(JSymmetricMatrix);
        m.M11 = At(0, 0); m.M22 = At(1, 1); m.M33 = At(2, 2);
        m.M12 = At(0, 1); m.M13 = At(0, 2); m.M23 = At(1, 2);
        return m;
    }

    [Theory]
    // moments, mass, lever (body space), smallest moment after (the input's when nothing is lifted)
    [InlineData(0.00967f, 0.00111f, 0.00967f, 1.443f, 0f, 0.13f, 0f, 0.00111f)]              // a whole forearm: turning about its own length moves no pivot
    [InlineData(0.0000168f, 0.0000335f, 0.0000186f, 0.54f, 0f, 0.2f, 0f, 0.00054f)]           // a hips chip two hand-spans below its hip pivots
    [InlineData(0.00002f, 0.00003f, 0.000001f, 0.36f, 0.13f, 0f, 0f, 0.0001521f)]             // a flake of the spine, thin across its lever
    [InlineData(0.0000001f, 0.0000002f, 0.0000001f, 0.02f, 0f, 0f, 0f, 0.000002f)]            // a loose crumb: the size floor alone
    public void LiftsOnlyWhatFallsBelowTheFloorAndKeepsTheAxes(float a, float b, float c, float mass, float lx, float ly, float lz, float expected)
    {
        // Turned off the principal axes, so the search cannot lean on a diagonal matrix.
        var rotation = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f));
        var inertia = Turned(new Vector3(a, b, c), rotation);
        var before = inertia;
        var smallest = MathF.Min(a, MathF.Min(b, c));
        Vector3 lever = new(lx, ly, lz);
        ReadOnlySpan<Vector3> levers = lever == Vector3.Zero ? [] : [Vector3.Transform(lever, rotation)];

        var lifted = InertiaFloor.TryLift(ref inertia, mass, levers);

        Assert.Equal(smallest, InertiaFloor.SmallestMoment(before), smallest * 1e-3f);
        Assert.Equal(expected != smallest, lifted);
        Assert.Equal(expected, InertiaFloor.SmallestMoment(inertia), expected * 1e-3f);
        // Same principal axes: what was added is a multiple of the identity.
        Assert.Equal(before.M12, inertia.M12);
        Assert.Equal(before.M13, inertia.M13);
        Assert.Equal(before.M23, inertia.M23);
    }
}
