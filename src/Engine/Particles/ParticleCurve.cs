namespace Engine.Particles;

/// <summary>A multiplier over a particle's life (normalised age 0 to 1), straight lines between keys. No keys: 1.</summary>
[Serializable]
public sealed class ParticleCurve
{
    public List<CurveKey> Keys = [];

    public static ParticleCurve Linear(float from, float to) => new() { Keys = [new(0f, from), new(1f, to)] };

    public static ParticleCurve Constant(float value) => new() { Keys = [new(0f, value)] };

    /// <summary>Adds a key, keeping the keys sorted by time.</summary>
    public ParticleCurve Add(float time, float value)
    {
        var i = Keys.Count;
        while (i > 0 && Keys[i - 1].Time > time) i--;
        Keys.Insert(i, new CurveKey(time, value));
        return this;
    }

    public float Evaluate(float t)
    {
        var keys = Keys;
        var n = keys.Count;
        if (n == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < n; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
        }
        return keys[n - 1].Value;
    }
}
