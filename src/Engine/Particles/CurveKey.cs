namespace Engine.Particles;

/// <summary>A key of a <see cref="ParticleCurve"/>: a value at a normalised time in [0, 1].</summary>
[Serializable]
public struct CurveKey(float time, float value)
{
    public float Time = time;
    public float Value = value;
}
