using System.Collections;

namespace Korvane;

/// <summary>
/// A designer-set span of seconds, measured in scaled game time or in real time. The default is 0 seconds of
/// scaled time. Copied by value.
/// </summary>
[Serializable]
public readonly struct Duration
{
    private readonly bool _isRealtime;
    private readonly float _value;

    /// <param name="value">Length in seconds.</param>
    /// <param name="isRealtime">True to ignore the global time scale.</param>
    public Duration(float value, bool isRealtime = false)
    {
        _isRealtime = isRealtime;
        _value = value;
    }

    /// <summary>True: real time, unaffected by the time scale. False: scaled game time.</summary>
    public bool IsRealtime => _isRealtime;

    /// <summary>Length in seconds.</summary>
    public float Value => _value;

    /// <summary>A routine that ends after <see cref="Value"/> seconds of the chosen clock; yield it to wait.</summary>
    public IEnumerator Wait()
    {
        yield return _isRealtime ? Engine.Wait.RealSeconds(_value) : Engine.Wait.Seconds(_value);
    }

    public override string ToString() => _isRealtime ? $"{_value} s real time" : $"{_value} s";
}
