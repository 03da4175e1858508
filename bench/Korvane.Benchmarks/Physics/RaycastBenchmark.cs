/*
 * Compares nearest-hit and all-hits ray casts over one fixed scene. Setup scatters the colliders,
 * steps the world once and precomputes the rays, so the timed methods only cast. Both benchmarks
 * use the same rays and the same length limit, and neither changes the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Korvane.Benchmarks.Physics;

/// <summary>1,000 nearest-hit ray casts (a swipe's worth many times over) against 200 colliders of mixed shapes.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private const int Colliders = 200;
    private const int Rays = 1_000;

    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly Ray[] _rays = new Ray[Rays];
    /// <summary>
    /// Handed to every RaycastAll call, so All does not create a list per ray.
    /// </summary>
    private readonly List<RaycastHit> _hits = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        var rt = _host.Runtime;
        _world = PhysicsWorld.Of(rt);
        // The fixed seed repeats the same scene and rays in each run. Colliders and rays draw from
        // one sequence, so adding or reordering a draw shifts everything after it and makes
        // results incomparable with earlier ones.
        var random = new Random(7);
        for (var i = 0; i < Colliders; i++)
        {
            var go = rt.CreateObject("c" + i);
            // Multiples of 7 from 0 to 196 put 29 of the 200 colliders on the IgnoreRaycast layer.
            go.Layer = i % 7 == 0 ? Layers.IgnoreRaycast : 8;
            go.Transform.Position = new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 4f, random.NextSingle() * 20f);
            go.Transform.Rotation = Rotation.Euler(random.NextSingle() * 90f, random.NextSingle() * 360f, 0f);
            // Each case gets 50 colliders; the last also carries a kinematic body, so the scene is
            // not made of body-less colliders alone.
            switch (i % 4)
            {
                case 0: go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 1.6f, 0.5f)); break;
                case 1: go.AddComponent<SphereCollider>(s => s.Radius = 0.4f); break;
                case 2: go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.6f; }); break;
                default:
                    go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1f; });
                    go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                    break;
            }
        }
        _world.OnPhysicsStep(Time.DefaultFixedDeltaTime);
        var origin = new Vector3(0, 3, -8);
        for (var i = 0; i < Rays; i++)
        {
            // Targets lie on the plane z = 10, at most about 20.8 from the origin (18 deep, 10
            // across, 3 down), so the limit of 30 carries every ray past its target.
            var target = new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 4f, 10f);
            _rays[i] = new Ray(origin, Vector3.Normalize(target - origin));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Nearest()
    {
        var hits = 0;
        foreach (var ray in _rays)
            if (_world.Raycast(ray, out _, 30f)) hits++;
        return hits;
    }

    [Benchmark]
    public int All()
    {
        var hits = 0;
        foreach (var ray in _rays) hits += _world.RaycastAll(ray, _hits, 30f);
        return hits;
    }
}
