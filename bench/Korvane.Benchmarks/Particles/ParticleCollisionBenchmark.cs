/*
 * Measures one fixed 1/60 s step of a looping particle effect that collides with a floor and a
 * crate. Setup builds the host, the obstacles and the effect, then runs the simulation until
 * births and deaths balance. Each benchmark call steps that same effect again, so particle state
 * carries over between calls. The collision source is chosen once in Setup, from World.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Particles;
using Engine.Physics;

namespace Korvane.Benchmarks.Particles;

/// <summary>
/// One particle step of 5,000 falling, bouncing particles over a floor and a crate, against the plain test
/// world or the physics colliders.
/// </summary>
[MemoryDiagnoser]
public class ParticleCollisionBenchmark
{
    private const int Count = 5_000;
    private const float Lifetime = 2f;
    private const float Frame = 1f / 60f;

    private HeadlessHost _host = null!;
    private ParticlesSystem _system = null!;
    private ParticleEffect _fx = null!;

    /// <summary>
    /// BenchmarkDotNet sets this before Setup runs; a value other than "Physics" takes the plain
    /// world branch.
    /// </summary>
    [Params("Simple", "Physics")]
    public string World = "Simple";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        _system = _host.Runtime.GetSystem<ParticlesSystem>();
        var floor = _host.Runtime.CreateObject("Floor");
        var crate = _host.Runtime.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.5f, 1f);
        // The box is 1 thick and centred at y = -0.5, so its top lies at y = 0, level with the
        // plane in the other branch.
        if (World == "Physics")
        {
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(50, 1, 50));
            crate.AddComponent<BoxCollider>();
            PhysicsWorld.Of(_host.Runtime);
        }
        else
        {
            var world = new SimpleCollisionWorld();
            _system.CollisionWorld = world;
            world.AddPlane(floor, Vector3.Zero, Vector3.UnitY);
            world.AddBox(crate, Vector3.Zero, Vector3.One);
        }

        var go = _host.Runtime.CreateTemplate("Blood");
        go.Transform.Position = new Vector3(0, 2, 0);
        _fx = go.AddComponent<ParticleEffect>(e =>
        {
            e.Looping = true;
            e.MaxParticles = Count;
            e.StartLifetime = Lifetime;
            // 5,000 / 2 s = 2,500 births a second; with each particle living 2 s, the population
            // levels out at 5,000, which is also MaxParticles.
            e.RateOverTime = Count / Lifetime;
            e.StartSpeed = new MinMaxFloat(2f, 6f);
            e.GravityModifier = 1f;
            e.SimulationSpace = ParticleSimulationSpace.World;
            e.Shape.Type = ParticleShapeType.Hemisphere;
            e.Shape.Radius = 0.2f;
            e.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            e.ColorOverLifetime = ParticleGradient.Fade(Color.Red, Color.Red.WithAlpha(0f));
            e.Collision.Enabled = true;
            e.Collision.Bounce = 0.4f;
            e.Collision.Dampen = 0.2f;
        });
        go.SetActive(true);
        // The first particles expire after 2 s, so 2.5 s gets past the filling phase before timing
        // starts.
        _host.RunSeconds(Lifetime + 0.5f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int StepFiveThousand()
    {
        // Calls the effect directly, which keeps the rest of the frame out of the timing; the
        // returned count keeps the result in use.
        _fx.Step(Frame, _system);
        return _fx.ParticleCount;
    }
}
