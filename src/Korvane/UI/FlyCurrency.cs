using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Korvane;

/// <summary>
/// The shower of coins from the reward to the counter: 15 coins, 0.02 s apart, each on its own curved flight of
/// 0.5 to 1.3 s, all cleared 1.7 s after the start, when the callback runs. Positions are screen pixels. Main thread.
/// </summary>
public sealed class FlyCurrency : Script
{
    #pragma warning disable IDE1006 // names fixed by the game's design
    private const float _EmitInterval = 0.02f;
    private const float _MoveTimeMin = 0.5f;
    private const float _MoveTimeMax = 1.3f;
    #pragma warning restore IDE1006

    private const int CoinCount = 15;
    private const float StartScale = 1.6f;
    private const float FlightScale = 0.5f;
    private const float ShrinkSeconds = 0.1f;
    private const float Scatter = 180f;
    private const float EmitFinishSeconds = 1.7f;

    internal GameObject? _currencyTemplate;
    #pragma warning disable IDE1006 // names fixed by the game's design
    [NonSerialized] private readonly List<Transform> m_MoneyList = [];
    #pragma warning restore IDE1006

    /// <summary>Coins in flight (for tests and tools).</summary>
    public int CoinsInFlight => m_MoneyList.Count;

    public void Fly(Vector2 startPosition, Vector2 endPosition, Action? completeCallback)
    {
        if (_currencyTemplate is null) Log.Error("FlyCurrency has no coin template; the reward is paid without coins.");
        var start = new Vector3(startPosition, 0f);
        var end = new Vector3(endPosition, 0f);
        var mid = (startPosition + endPosition) / 2f;
        Span<Vector3> path = stackalloc Vector3[3];
        for (var i = 0; i < CoinCount && _currencyTemplate is not null; i++)
        {
            var coin = Runtime.Instantiate(_currencyTemplate, Transform);
            coin.SetActive(true);
            var t = coin.Transform;
            m_MoneyList.Add(t);
            t.Position = start;
            t.LocalScale = new Vector3(StartScale);
            var r = InsideUnitDisc() * Scatter;
            path[0] = start;
            path[1] = new Vector3(mid + r, 0f);
            path[2] = end;
            var duration = Random.Range(_MoveTimeMin, _MoveTimeMax);
            Tween.Sequence(Runtime)
                .AppendInterval(i * _EmitInterval)
                .Append(t.TweenPath(path, duration, PathType.CatmullRom, 10).SetEase(Ease.InOutSine))
                .Join(t.TweenScale(FlightScale, duration).SetEase(Ease.InOutSine))
                .Append(t.TweenScale(0f, ShrinkSeconds));
        }
        StartRoutine(WaitForEmitFinish(EmitFinishSeconds, completeCallback));
    }

    /// <summary>A point drawn evenly from the disc of radius 1 (the root spreads the points out to the rim).</summary>
    private Vector2 InsideUnitDisc()
    {
        var angle = Random.Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(Random.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    public IEnumerator WaitForEmitFinish(float time, Action? callback)
    {
        yield return Wait.Seconds(time);
        foreach (var coin in m_MoneyList)
            if (!coin.IsDestroyed) Runtime.Destroy(coin.GameObject);
        m_MoneyList.Clear();
        callback?.Invoke();
    }
}
