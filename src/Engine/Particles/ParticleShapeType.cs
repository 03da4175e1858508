namespace Engine.Particles;

public enum ParticleShapeType
{
    /// <summary>From a disc of <c>Radius</c>, spreading out to <c>Angle</c> degrees around +Z.</summary>
    Cone,

    /// <summary>From inside a ball of <c>Radius</c>, outwards.</summary>
    Sphere,

    /// <summary>The +Z half of <see cref="Sphere"/>.</summary>
    Hemisphere,

    /// <summary>From inside a box of <c>BoxSize</c>, along +Z.</summary>
    Box,

    /// <summary>From a line along X of length 2 × <c>Radius</c>, along +Z.</summary>
    Edge,
}
