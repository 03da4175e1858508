namespace Engine.Particles;

/// <summary>A colour over a particle's life (normalised age 0 to 1), blended linearly between keys. No keys: white.</summary>
[Serializable]
public sealed class ParticleGradient
{
    public List<GradientKey> Keys = [];

    public static ParticleGradient Of(params GradientKey[] keys)
    {
        var g = new ParticleGradient();
        foreach (var k in keys) g.Add(k.Time, k.Color);
        return g;
    }

    /// <summary>From one colour to another, e.g. opaque to transparent.</summary>
    public static ParticleGradient Fade(Color from, Color to) => Of(new(0f, from), new(1f, to));

    public ParticleGradient Add(float time, Color color)
    {
        var i = Keys.Count;
        while (i > 0 && Keys[i - 1].Time > time) i--;
        Keys.Insert(i, new GradientKey(time, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        var keys = Keys;
        var n = keys.Count;
        if (n == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < n; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[n - 1].Color;
    }
}
