/*
 * Measures a whole host frame in which many objects each run a small script. Setup creates them
 * once and every benchmark call advances that same host by one frame, so the rotations carry on
 * between calls.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Korvane.Benchmarks.Core;

/// <summary>One headless frame with 10,000 scripted objects spinning themselves.</summary>
[MemoryDiagnoser]
public class FrameUpdateBenchmark
{
    private HeadlessHost _host = null!;

    [Params(10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        for (var i = 0; i < Objects; i++) _host.Runtime.CreateObject("spinner " + i).AddComponent<Spinner>();
        // Gets the objects' first frames over before anything is measured.
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private sealed class Spinner : Script
    {
        protected override void Update() =>
            Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Time.DeltaTime);
    }
}
