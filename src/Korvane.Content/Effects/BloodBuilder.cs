using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using Korvane.Content.Audio;
using Tamsel.Diagnostics;

namespace Korvane.Content.Effects;

/// <summary>The blood burst of a cut, its sound, and the stains it leaves where it lands.</summary>
public static class BloodBuilder
{
    private const float StainRadius = 0.2f;
    private const float StainLift = 0.015f;

    /// <summary>
    /// A blood burst prefab: droplets that fall and leave a stain where they hit the ground or the scenery, and the
    /// cut's sound, detuned per copy so a crowd's cuts do not all ring alike.
    /// </summary>
    public static GameObject Prefab(Runtime runtime, SoundLibrary sounds)
    {
        var stain = runtime.CreatePrefab("Blood Stain", persistent: true);
        var disc = Props.Drawn(runtime, "Stain", MeshBuilder.Cylinder(StainRadius, 0.01f, 14), new Material(Palette.Blood) { Lit = false },
            new Vector3(0, 0, StainLift), Rotation.Euler(90, 0, 0), stain.Transform);
        disc.Transform.LocalScale = new Vector3(1f, 1f, 0.7f);

        var blood = runtime.CreatePrefab("Blood", persistent: true);
        blood.AddComponent<ParticleEffect>(e =>
        {
            e.Duration = 0.2f;
            e.Looping = false;
            e.RateOverTime = 0f;
            e.Bursts = [new ParticleBurst(0f, 14, 20)];
            e.StartLifetime = new MinMaxFloat(0.8f, 1.4f);
            e.StartSpeed = new MinMaxFloat(1.5f, 4f);
            e.StartSize = new MinMaxFloat(0.06f, 0.12f);
            e.StartColor = new MinMaxColor(Palette.Blood, Color.FromHex("#D81E3A"));
            e.GravityModifier = 1f;
            e.SimulationSpace = ParticleSimulationSpace.World;
            e.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.15f };
            e.Collision = new ParticleCollision { Enabled = true, KillOnCollision = true, CollidesWith = GameLayers.SurfaceMask };
            e.StopAction = ParticleStopAction.Destroy;
            e.MaxParticles = 64;
        });
        blood.AddComponent<SplashResidue>(s => s.residue = stain);
        // The randomiser goes first, so it has detuned the source before the source starts its clip.
        blood.AddComponent<AudioPitchRandomizer>(r => r.randomRange = GameTuning.CutPitchDrop);
        blood.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds.Cut;
            a.Volume = GameTuning.CutVolume;
        });
        return blood;
    }
}
