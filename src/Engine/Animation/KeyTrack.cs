namespace Engine.Animation;

/// <summary>Keys of one channel, kept sorted by time. Adding a key at an existing time replaces it.</summary>
public abstract class KeyTrack<T> where T : struct
{
    private const float SameTimeTolerance = 1e-6f;

    private float[] _times = [];
    private T[] _values = [];

    public int Count { get; private set; }

    /// <summary>Time of the last key, or 0 without keys.</summary>
    public float EndTime => Count == 0 ? 0f : _times[Count - 1];

    public Keyframe<T> this[int index] => new(_times[index], _values[index]);

    public void Add(float time, T value)
    {
        if (!float.IsFinite(time)) time = 0f;
        var i = 0;
        while (i < Count && _times[i] < time - SameTimeTolerance) i++;
        if (i < Count && MathF.Abs(_times[i] - time) <= SameTimeTolerance)
        {
            _values[i] = value;
            return;
        }
        if (Count == _times.Length)
        {
            var cap = Math.Max(4, Count * 2);
            Array.Resize(ref _times, cap);
            Array.Resize(ref _values, cap);
        }
        Array.Copy(_times, i, _times, i + 1, Count - i);
        Array.Copy(_values, i, _values, i + 1, Count - i);
        _times[i] = time;
        _values[i] = value;
        Count++;
    }

    public void Clear() => Count = 0;

    /// <summary>The value at <paramref name="time"/> (clamped to the first and last key); false without keys.</summary>
    public bool TrySample(float time, KeyInterpolation mode, out T value)
    {
        var n = Count;
        if (n == 0)
        {
            value = default;
            return false;
        }
        if (n == 1 || time <= _times[0])
        {
            value = _values[0];
            return true;
        }
        if (time >= _times[n - 1])
        {
            value = _values[n - 1];
            return true;
        }
        // Last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid;
            else hi = mid;
        }
        var t0 = _times[lo];
        var t1 = _times[hi];
        var span = t1 - t0;
        var u = span > 0f ? (time - t0) / span : 0f;
        value = mode switch
        {
            KeyInterpolation.Step => _values[lo],
            KeyInterpolation.Cubic => Cubic(lo, hi, u),
            _ => Linear(_values[lo], _values[hi], u),
        };
        return true;
    }

    protected abstract T Linear(T a, T b, float u);

    /// <summary>Hermite between keys <paramref name="i"/> and <paramref name="j"/> with tangents from their neighbours.</summary>
    protected abstract T Hermite(T p0, T p1, T m0, T m1, float u);

    protected abstract T Tangent(T before, T after, float dt);

    protected abstract T AlignTo(T reference, T value);

    private T Cubic(int i, int j, float u)
    {
        var p0 = _values[i];
        var p1 = AlignTo(p0, _values[j]);
        var span = _times[j] - _times[i];
        var before = i > 0 ? AlignTo(p0, _values[i - 1]) : p0;
        var after = j < Count - 1 ? AlignTo(p1, _values[j + 1]) : p1;
        var tb = i > 0 ? _times[i - 1] : _times[i];
        var ta = j < Count - 1 ? _times[j + 1] : _times[j];
        // Tangents in value per segment, so uneven key spacing still meets smoothly.
        var m0 = Tangent(before, p1, (_times[j] - tb) / span);
        var m1 = Tangent(p0, after, (ta - _times[i]) / span);
        return Hermite(p0, p1, m0, m1, u);
    }

    protected static void HermiteBasis(float u, out float h00, out float h10, out float h01, out float h11)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        h00 = 2f * u3 - 3f * u2 + 1f;
        h10 = u3 - 2f * u2 + u;
        h01 = -2f * u3 + 3f * u2;
        h11 = u3 - u2;
    }
}
