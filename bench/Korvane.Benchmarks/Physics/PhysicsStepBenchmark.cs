/*
 * Times single physics steps on a floor with a grid of ragdolls, in two states that need different
 * set-up. Resting builds one world, settles it and keeps stepping it, while Falling gets a new
 * world for each iteration because its steps use up the drop. Both go through Build, which
 * replaces the host and world fields, so each Build needs its matching clean-up before the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Korvane.Benchmarks.Physics;

/// <summary>
/// One physics step with 20 eleven-bone ragdolls (220 bodies, 200 joints) on a floor: resting (settled, asleep)
/// and falling (a fresh drop from 1.5 m: flight, impact and settling, 50 steps per iteration).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Ragdolls = 20;
    private const int FallingSteps = 50;
    private const float Step = Time.DefaultFixedDeltaTime;

    private HeadlessHost _host = null!;

    [Params(1, PhysicsWorld.DefaultSubsteps)]
    public int Substeps;

    private PhysicsWorld _world = null!;

    [GlobalSetup(Target = nameof(Resting))]
    public void SetupResting()
    {
        Build();
        // These untimed steps let the drop play out, so Resting does not measure the fall.
        for (var i = 0; i < 500; i++) _world.OnPhysicsStep(Step);
    }

    [IterationSetup(Target = nameof(Falling))]
    public void SetupFalling() => Build();

    [IterationCleanup(Target = nameof(Falling))]
    public void CleanupFalling() => _host.Dispose();

    [GlobalCleanup(Target = nameof(Resting))]
    public void CleanupResting() => _host.Dispose();

    [Benchmark]
    public void Resting() => _world.OnPhysicsStep(Step);

    /// <summary>
    /// The reported time is divided by 50, which makes it a per-step figure comparable with
    /// Resting.
    /// </summary>
    [Benchmark(OperationsPerInvoke = FallingSteps)]
    public void Falling()
    {
        for (var i = 0; i < FallingSteps; i++) _world.OnPhysicsStep(Step);
    }

    private void Build()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        var rt = _host.Runtime;
        _world = PhysicsWorld.Of(rt);
        _world.SubstepCount = Substeps;
        var floor = rt.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
        for (var i = 0; i < Ragdolls; i++)
        {
            // Five columns and four rows, 2.5 apart; i / 5 is integer division. For i = 7, x = 2 ×
            // 2.5 - 5 = 0 and z = 1 × 2.5 - 4 = -1.5.
            var at = new Vector3(i % 5 * 2.5f - 5f, 1.5f, i / 5 * 2.5f - 4f);
            BenchRagdoll.Build(rt, at, Rotation.Euler(80f, i * 17f, 10f));
        }
    }
}
