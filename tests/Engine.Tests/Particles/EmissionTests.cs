/*
 * Checks when a particle effect emits, how its particles age, and when it counts as playing, alive
 * or finished. Each test configures an effect through Fx.Create on its own headless host, advances
 * simulated time with RunSeconds or RunFrames, and then reads ParticleCount and the state flags.
 * Time moves in frames of 1/60 s, so the run lengths are chosen to fall clearly before or after
 * the moment being tested.
 */
using Engine;
using Engine.Hosting;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class EmissionTests
{
    /// <summary>
    /// The expected count is the rate times the emitting time plus the bursts that have fired. In
    /// the last row the cycle ends at 0.5 s, so 20 * 0.5 + 5 = 15 although the run lasts 2 s. The
    /// counts hold only while no particle has died yet.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 1, false, 5f, 1f, 10)] // rate over one second
    [InlineData(10f, 0, 1, false, 5f, 2f, 20)]
    [InlineData(0f, 30, 1, false, 1f, 0.1f, 30)] // one burst at the start
    [InlineData(0f, 30, 1, false, 1f, 3f, 30)] // a finished cycle does not repeat
    [InlineData(0f, 30, 1, true, 1f, 2.5f, 90)] // looping: again at 1 s and 2 s
    [InlineData(0f, 4, 3, false, 1f, 0.5f, 12)] // three cycles 0.1 s apart
    [InlineData(20f, 5, 1, false, 0.5f, 2f, 15)] // rate stops with the cycle
    public void EmitsTheRateAndTheBurstsOverTime(float rate, int burst, int cycles, bool looping, float duration, float seconds, int expected)
    {
        using var host = HeadlessHost.ForTests();
        var fx = Fx.Create(host, e =>
        {
            e.RateOverTime = rate;
            e.Looping = looping;
            e.Duration = duration;
            // Equal minimum and maximum make the burst size exact; a burst of 0 adds none at all.
            if (burst > 0) e.Bursts.Add(new ParticleBurst(0f, burst, burst, cycles, 0.1f));
        });
        host.RunSeconds(seconds);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void DelayHoldsTheFirstEmissionAndTheCapHoldsTheCount()
    {
        using var host = HeadlessHost.ForTests();
        var fx = Fx.Create(host, e =>
        {
            e.StartDelay = 0.5f;
            e.MaxParticles = 25;
            e.Bursts.Add(new ParticleBurst(0f, 40));
        });
        host.RunSeconds(0.45f);
        Assert.Equal(0, fx.ParticleCount);
        // An effect still waiting out its delay counts as alive although it has no particles.
        Assert.True(fx.IsAlive());
        host.RunSeconds(0.1f);
        // By 0.55 s the burst of 40 has fired, and MaxParticles cuts it to 25.
        Assert.Equal(25, fx.ParticleCount);
    }

    [Fact]
    public void RandomBurstCountsStayInRangeAndRepeatWithTheSeed()
    {
        // Creates a new host for each call, so two runs have only the seed in common.
        int[] Run(int seed)
        {
            using var host = HeadlessHost.ForTests(seed);
            var counts = new List<int>();
            var fx = Fx.Create(host, e =>
            {
                e.Looping = true;
                // One loop lasts 6 frames, the same as the sampling step below, and particles live
                // for half of it, so bursts do not pile up between samples.
                e.Duration = 0.1f;
                e.StartLifetime = 0.05f;
                e.Bursts.Add(new ParticleBurst(0f, 2, 9));
            });
            for (var i = 0; i < 20; i++)
            {
                host.RunFrames(6);
                counts.Add(fx.ParticleCount);
            }
            return counts.ToArray();
        }
        var a = Run(7);
        // 0 is allowed although a burst has at least 2 particles, because a sample may fall where
        // the last burst has already died. The next check makes sure that some samples did catch a
        // burst.
        Assert.All(a, c => Assert.InRange(c, 0, 9));
        Assert.Contains(a, c => c >= 2);
        Assert.Equal(a, Run(7));
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetimeAndTheEffectStopsPlaying()
    {
        using var host = HeadlessHost.ForTests();
        var fx = Fx.Create(host, e =>
        {
            e.Duration = 0.1f;
            e.StartLifetime = 0.5f;
            e.Bursts.Add(new ParticleBurst(0f, 10));
        });
        host.RunSeconds(0.45f);
        Assert.Equal(10, fx.ParticleCount);
        // Emission ended at 0.1 s, but the effect keeps playing until its last particle dies at
        // about 0.5 s.
        Assert.True(fx.IsPlaying);
        host.RunSeconds(0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive());
    }

    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.1f)]
    public void SizeAndColourFollowTheirCurvesOverTheLife(float lifeFraction, float expected)
    {
        using var host = HeadlessHost.ForTests();
        var fx = Fx.Create(host, e =>
        {
            e.StartLifetime = 1f;
            e.StartSize = 2f;
            e.StartColor = new Color(1f, 0.5f, 0f);
            e.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            // White leaves the start colour as it is and only alpha fades, which is why green is
            // still 0.5 at the end. At a quarter of the life the factor is 0.75, so the size is 2
            // * 0.75 = 1.5.
            e.ColorOverLifetime = ParticleGradient.Fade(Color.White, Color.White.WithAlpha(0f));
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        host.RunFrame(); // emitted at age 0
        // Turns the life fraction into frames, as the lifetime is 1 s: 0.25 gives 15. Rounding
        // keeps a product just below a whole number from losing a frame.
        host.RunFrames((int)MathF.Round(lifeFraction * 60f));
        var p = fx.Particles[0];
        Assert.Equal(lifeFraction, p.NormalizedAge, 3);
        Assert.Equal(2f * expected, p.Size, 3);
        Assert.Equal(expected, p.Color.A, 3);
        Assert.Equal(0.5f, p.Color.G, 3);
    }

    [Fact]
    public void StopEitherLetsParticlesPlayOutOrClearsThem()
    {
        using var host = HeadlessHost.ForTests();
        var fx = Fx.Create(host, e =>
        {
            e.Looping = true;
            e.RateOverTime = 60f;
        });
        host.RunSeconds(0.5f);
        var before = fx.ParticleCount;
        fx.Stop();
        // The particles must outlive both half seconds, or the unchanged count would not hold.
        host.RunSeconds(0.5f);
        Assert.False(fx.IsEmitting);
        Assert.Equal(before, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        fx.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        host.RunFrame();
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        // Emit adds particles at once, without a frame in between, and does not set a stopped
        // effect playing again.
        fx.Emit(7);
        Assert.Equal(7, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void PlayWithChildrenStartsTheEffectsBelow()
    {
        using var host = HeadlessHost.ForTests();
        void Quiet(ParticleEffect e, int burst)
        {
            // Neither effect starts by itself, so particles can only come from the Play calls
            // below.
            e.PlayOnAwake = false;
            e.Duration = 0.05f;
            e.Bursts.Add(new ParticleBurst(0f, burst));
        }
        var root = Fx.Create(host, e => Quiet(e, 3));
        var child = Fx.Create(host, e => Quiet(e, 5), "sparks", root.Transform);
        host.RunFrame();
        Assert.False(root.IsAlive());

        root.Play(withChildren: false);
        // Five frames outlast the 0.05 s cycle of three frames, so the root has finished emitting
        // before it is played again.
        host.RunFrames(5);
        Assert.Equal((3, 0), (root.ParticleCount, child.ParticleCount));

        // Removes the three old particles, which would otherwise be added to the new burst and
        // give 6.
        root.Clear();
        root.Play(); // root is done emitting, so both start a cycle
        host.RunFrame();
        Assert.Equal((3, 5), (root.ParticleCount, child.ParticleCount));
    }

    [Fact]
    public void DestroyStopActionRemovesTheObjectOnceItAndItsChildrenAreDone()
    {
        using var host = HeadlessHost.ForTests();
        var fx = Fx.Create(host, e =>
        {
            e.Duration = 0.1f;
            e.StartLifetime = 0.3f;
            e.StopAction = ParticleStopAction.Destroy;
            e.Bursts.Add(new ParticleBurst(0f, 5));
        });
        Fx.Create(host, e =>
        {
            e.Duration = 0.1f;
            e.StartLifetime = 1f;
            e.Bursts.Add(new ParticleBurst(0f, 5));
        }, "trail", fx.Transform);
        var stopped = 0;
        fx.Stopped += _ => stopped++;
        // The root's own particles are gone after about 0.3 s, which raises Stopped once, but the
        // child's live for 1 s and hold back the removal.
        host.RunSeconds(0.5f);
        Assert.Equal(1, stopped);
        Assert.True(fx.GameObject);
        host.RunSeconds(0.6f);
        // A GameObject converts to false once it has been destroyed; at 1.1 s the child has
        // finished too.
        Assert.False(fx.GameObject);
    }

    [Fact]
    public void LocalParticlesMoveWithTheObjectAndWorldParticlesStay()
    {
        using var host = HeadlessHost.ForTests();
        var local = Fx.Create(host, e => e.Bursts.Add(new ParticleBurst(0f, 1)));
        var world = Fx.Create(host, e =>
        {
            e.SimulationSpace = ParticleSimulationSpace.World;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        // A zero radius makes both particles start at the origin of their object, so the X values
        // below are exact.
        local.Shape.Radius = world.Shape.Radius = 0f;
        host.RunFrame();
        // The objects move after the particles were emitted. Only the local one is carried along,
        // and SimulationToWorld brings both positions into world space for the comparison.
        local.Transform.Position = world.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        host.RunFrame();
        Assert.Equal(5f, System.Numerics.Vector3.Transform(local.Particles[0].Position, local.SimulationToWorld).X, 4);
        Assert.Equal(0f, System.Numerics.Vector3.Transform(world.Particles[0].Position, world.SimulationToWorld).X, 4);
    }

    [Fact]
    public void CopyOfAPrefabPlaysOnAwakeWithItsOwnSettings()
    {
        using var host = HeadlessHost.ForTests();
        var template = host.Runtime.CreatePrefab("Blood").AddComponent<ParticleEffect>(e =>
        {
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 6));
        });
        var copy = host.Runtime.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // Changed before the first frame, so the copy already plays with a burst of 2. The
        // template still holding 6 shows that the two do not share one burst list.
        copy.Bursts[0] = new ParticleBurst(0f, 2);
        host.RunFrame();
        Assert.Equal(2, copy.ParticleCount);
        Assert.Equal(0, template.ParticleCount);
        Assert.Equal(6, template.Bursts[0].MinCount);
    }
}
