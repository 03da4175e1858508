using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace Korvane.Benchmarks.Tweening;

/// <summary>
/// One headless frame with 10,000 tweens running at once. The mix has moves, shortest-way turns, endless
/// incremental spins, targeted value tweens and small sequences; the churn case also finishes and restarts a
/// tenth of them every frame, which must come from the pool without allocating.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private const int ChurnPerFrame = 1_000;

    private HeadlessHost _host = null!;
    private Transform[] _transforms = null!;
    private int _next;

    [Params(10_000)]
    public int Tweens;

    [GlobalSetup(Target = nameof(Moves))]
    public void SetupMoves()
    {
        Create();
        foreach (var t in _transforms) t.TweenMove(new Vector3(5, 0, 0), 1f).SetLoops(-1, LoopType.Yoyo);
        Warm();
    }

    [GlobalSetup(Targets = [nameof(Mixed), nameof(MixedWithChurn)])]
    public void SetupMixed()
    {
        Create();
        for (var i = 0; i < _transforms.Length; i++)
        {
            var t = _transforms[i];
            switch (i % 5)
            {
                case 0:
                    t.TweenMove(new Vector3(5, 0, 0), 1f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenRotate(new Vector3(0, 170, 0), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 2:
                    t.TweenLocalRotateBy(new Vector3(0, 0, -90), 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                    break;
                case 3:
                    Tween.To(t, static x => x.LocalScale, static (x, s) => x.LocalScale = s, new Vector3(2f), 1f)
                        .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
                    break;
                default:
                    Tween.Sequence(_host.Runtime)
                        .Append(t.TweenLocalMove(new Vector3(0, 1, 0), 0.5f))
                        .Join(t.TweenScale(0.5f, 0.5f))
                        .AppendInterval(0.25f)
                        .SetLoops(-1);
                    break;
            }
        }
        Warm();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Moves() => _host.RunFrame();

    [Benchmark]
    public void Mixed() => _host.RunFrame();

    [Benchmark]
    public void MixedWithChurn()
    {
        for (var i = 0; i < ChurnPerFrame; i++)
        {
            var t = _transforms[_next];
            _next = (_next + 1) % _transforms.Length;
            t.TweenScale(1f, 0f); // finishes this frame, so its pooled tween is back for the next one
        }
        _host.RunFrame();
    }

    private void Create()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        _host.Runtime.Tweens().Prewarm(Tweens + ChurnPerFrame + Tweens / 2);
        _transforms = new Transform[Tweens];
        for (var i = 0; i < Tweens; i++) _transforms[i] = _host.Runtime.CreateObject("tweened " + i).Transform;
    }

    private void Warm() => _host.RunFrames(2);
}
