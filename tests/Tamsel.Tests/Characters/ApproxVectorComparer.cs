using System.Numerics;

namespace Tamsel.Tests.Characters;

/// <summary>Vectors equal within a distance, for xunit's Assert.Equal.</summary>
internal sealed class ApproxVectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
