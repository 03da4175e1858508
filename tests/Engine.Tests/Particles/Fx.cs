using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>Builds small effects for the particle tests: no rate, long-lived, still particles unless told otherwise.</summary>
internal static class Fx
{
    public static ParticleEffect Create(HeadlessHost host, Action<ParticleEffect> configure, string name = "fx", Transform? parent = null)
    {
        var go = host.Runtime.CreateTemplate(name, parent);
        var fx = go.AddComponent<ParticleEffect>(e =>
        {
            e.RateOverTime = 0f;
            e.StartLifetime = 100f;
            e.StartSpeed = 0f;
            e.Looping = false;
            configure(e);
        });
        go.SetActive(true);
        return fx;
    }

    /// <summary>Straight down from the effect's origin, no spread.</summary>
    public static void AimDown(ParticleEffect e, float speed)
    {
        e.Shape.Type = ParticleShapeType.Cone;
        e.Shape.Angle = 0f;
        e.Shape.Radius = 0f;
        e.Shape.Rotation = new Vector3(90f, 0f, 0f);
        e.StartSpeed = speed;
    }
}
