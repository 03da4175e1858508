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
    private const float StainThickness = 0.01f;
    // Lit, so a stain takes the shadows of those standing in it, and partly glowing, so it stays a vivid red.
    private const float StainGlow = 0.4f;
    private const int StainShapeCount = 5;
    private const int StainOutlinePoints = 40;

    /// <summary>
    /// A blood burst prefab: droplets that fall and leave a stain where they hit the ground or the scenery, and the
    /// cut's sound, detuned per copy so a crowd's cuts do not all ring alike.
    /// </summary>
    public static GameObject Prefab(Runtime runtime, SoundLibrary sounds)
    {
        var stain = runtime.CreatePrefab("Blood Stain", persistent: true);
        var shapes = StainShapes();
        var disc = Props.Drawn(runtime, "Stain", shapes[0], new Material(Palette.Blood) { Emission = StainGlow }, new Vector3(0, 0, StainLift), parent: stain.Transform);
        stain.AddComponent<StainVariety>(v =>
        {
            v.Shapes = shapes;
            v.Filter = disc.GetComponent<MeshFilter>();
        });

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

    /// <summary>
    /// A few splats in the stain's plane (XY): a lobed blot with spikes where the drop spread, and small droplets
    /// thrown past some of the spikes. Made from fixed seeds, so every run draws the same ones.
    /// </summary>
    private static Mesh[] StainShapes()
    {
        var shapes = new Mesh[StainShapeCount];
        for (var k = 0; k < shapes.Length; k++)
        {
            var random = new Random(7919 * (k + 1));
            float Between(float min, float max) => min + (max - min) * (float)random.NextDouble();
            var spikes = new (float Angle, float Height)[random.Next(3, 6)];
            for (var i = 0; i < spikes.Length; i++) spikes[i] = (Between(0f, MathF.Tau), Between(0.25f, 0.6f));
            float phase1 = Between(0f, MathF.Tau), phase2 = Between(0f, MathF.Tau);
            var outline = new Vector2[StainOutlinePoints];
            for (var i = 0; i < outline.Length; i++)
            {
                var angle = MathF.Tau * i / outline.Length;
                var r = 1f + 0.14f * MathF.Sin(3f * angle + phase1) + 0.08f * MathF.Sin(5f * angle + phase2);
                foreach (var (at, height) in spikes)
                {
                    var off = MathF.Abs(MathF.IEEERemainder(angle - at, MathF.Tau));
                    var share = MathF.Max(0f, 1f - off / 0.32f);
                    r += height * share * share;
                }
                outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r * StainRadius * 0.8f;
            }
            var parts = new List<(Mesh, Matrix4x4)> { (MeshBuilder.Slab(outline, StainThickness), Matrix4x4.Identity) };
            for (var i = 0; i < spikes.Length; i += 2)
            {
                var drop = StainRadius * Between(0.12f, 0.22f);
                var reach = StainRadius * 0.8f * (1f + spikes[i].Height) + drop + StainRadius * Between(0.1f, 0.35f);
                var at = new Vector2(MathF.Cos(spikes[i].Angle), MathF.Sin(spikes[i].Angle)) * reach;
                parts.Add((MeshBuilder.Slab(Circle(drop), StainThickness), Matrix4x4.CreateTranslation(at.X, at.Y, 0f)));
            }
            shapes[k] = MeshBuilder.Combine(parts);
            shapes[k].Name = "blood stain";
        }
        return shapes;
    }

    private static Vector2[] Circle(float radius)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.Tau * i / points.Length;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }
}
