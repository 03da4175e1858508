using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using Korvane.Content.Audio;

namespace Korvane.Content.Effects;

/// <summary>A fountain of spinning gold coins that bounce on the ground and wink out, with a chime.</summary>
public static class CoinBurstBuilder
{
    /// <summary>A coin burst under <paramref name="parent"/> that plays when its object goes live.</summary>
    public static GameObject Build(Runtime runtime, SoundLibrary sounds, Transform? parent = null)
    {
        var go = runtime.CreateObject("Coin Burst", parent);
        go.AddComponent<ParticleEffect>(e =>
        {
            e.Duration = 0.3f;
            e.Looping = false;
            e.RateOverTime = 0f;
            e.Bursts = [new ParticleBurst(0f, 10, 14)];
            e.StartLifetime = new MinMaxFloat(1.1f, 1.6f);
            e.StartSpeed = new MinMaxFloat(2.5f, 4.5f);
            e.StartSize = new MinMaxFloat(0.16f, 0.2f);
            e.StartRotation = new MinMaxFloat(0f, 360f);
            e.RotationSpeed = new MinMaxFloat(-540f, 540f);
            e.StartColor = new MinMaxColor(Palette.Gold, Color.FromHex("#FFD978"));
            e.GravityModifier = 1.2f;
            e.SimulationSpace = ParticleSimulationSpace.World;
            e.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 30f, Radius = 0.15f, Rotation = new Vector3(-90f, 0, 0) };
            e.Collision = new ParticleCollision { Enabled = true, CollidesWith = GameLayers.SurfaceMask, Bounce = 0.45f, Dampen = 0.25f, SendCollisionMessages = false };
            e.SizeOverLifetime = new ParticleCurve { Keys = [new(0f, 1f), new(0.8f, 1f), new(1f, 0f)] };
            e.Render = new ParticleRenderSettings { Mode = ParticleRenderMode.Mesh, Mesh = CoinMesh() };
            e.MaxParticles = 32;
        });
        go.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds.Coin;
            a.Volume = GameTuning.CoinVolume;
        });
        return go;
    }

    /// <summary>A unit coin: a thin disc with a raised rim, drawn at each particle's size.</summary>
    private static Mesh CoinMesh() => MeshBuilder.Combine([
        (MeshBuilder.Cylinder(0.5f, 0.12f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        (MeshBuilder.Torus(0.45f, 0.06f, 16, 4), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
    ]);
}
