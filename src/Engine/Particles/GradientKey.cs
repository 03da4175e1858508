namespace Engine.Particles;

/// <summary>A key of a <see cref="ParticleGradient"/>: a colour (with alpha) at a normalised time in [0, 1].</summary>
[Serializable]
public struct GradientKey(float time, Color color)
{
    public float Time = time;
    public Color Color = color;
}
