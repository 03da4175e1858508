using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace Korvane.Content.Effects;

/// <summary>The hero's slash sparks and wind lines.</summary>
public static class EffectBuilder
{
    /// <summary>
    /// A quick streak of sparks along the slash. The fight state turns the root so its local X runs along the swipe
    /// and its forward looks away from the camera.
    /// </summary>
    public static ParticleEffect Slash(Runtime runtime, Transform root)
    {
        var go = runtime.CreateObject("Slash Sparks", root);
        var sparks = go.AddComponent<ParticleEffect>(e =>
        {
            e.Duration = 0.1f;
            e.Looping = false;
            e.PlayOnAwake = false;
            e.RateOverTime = 0f;
            e.Bursts = [new ParticleBurst(0f, 70)];
            e.StartLifetime = new MinMaxFloat(0.18f, 0.32f);
            e.StartSpeed = new MinMaxFloat(0.5f, 2.5f);
            e.StartSize = new MinMaxFloat(0.05f, 0.12f);
            e.StartColor = new MinMaxColor(Color.White, Palette.Steel);
            e.SimulationSpace = ParticleSimulationSpace.World;
            e.UseUnscaledTime = true; // the flash must read even in slow motion
            e.Shape = new ParticleShape { Type = ParticleShapeType.Edge, Radius = 1.6f, RandomizeDirection = 1f };
            e.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            e.ColorOverLifetime = ParticleGradient.Fade(Color.White, Palette.Steel.WithAlpha(0f));
            e.Render = new ParticleRenderSettings { Mode = ParticleRenderMode.Stretched, Blend = ParticleBlendMode.Additive, LengthScale = 2f, SpeedScale = 0.12f };
        });
        var arc = Props.Drawn(runtime, "Slash Arc", SlashArc.CrescentMesh(ArcHalfWidth, ArcBow, ArcThickness),
            new Material(Color.White.WithAlpha(0.85f)) { Lit = false, Transparent = true }, Vector3.Zero, parent: root);
        arc.AddComponent<SlashArc>(a => a.Configure(sparks));
        return sparks;
    }

    /// <summary>Half the length of the slash's crescent along the swipe, its bow and its thickness in the middle, units.</summary>
    private const float ArcHalfWidth = 1.8f;
    private const float ArcBow = 0.35f;
    private const float ArcThickness = 0.12f;

    /// <summary>Wind lines rushing past the hero while it fights.</summary>
    public static ParticleEffect Windlines(Runtime runtime, Transform hero)
    {
        var go = runtime.CreateObject("Wind Lines", hero);
        go.Transform.LocalPosition = new Vector3(0, 1.2f, 6f);
        go.Transform.LocalRotation = Rotation.Euler(0, 180, 0);
        return go.AddComponent<ParticleEffect>(e =>
        {
            e.Duration = 1f;
            e.Looping = true;
            e.PlayOnAwake = false;
            e.RateOverTime = 18f;
            e.StartLifetime = new MinMaxFloat(0.4f, 0.7f);
            e.StartSpeed = new MinMaxFloat(14f, 20f);
            e.StartSize = new MinMaxFloat(0.02f, 0.04f);
            e.StartColor = Palette.Wind;
            e.SimulationSpace = ParticleSimulationSpace.World;
            e.Shape = new ParticleShape { Type = ParticleShapeType.Box, BoxSize = new Vector3(7f, 4f, 0.5f) };
            e.ColorOverLifetime = ParticleGradient.Of(new(0f, Palette.Wind.WithAlpha(0f)), new(0.3f, Palette.Wind), new(1f, Palette.Wind.WithAlpha(0f)));
            e.Render = new ParticleRenderSettings { Mode = ParticleRenderMode.Stretched, Blend = ParticleBlendMode.Alpha, LengthScale = 6f, SpeedScale = 0.08f };
        });
    }
}
