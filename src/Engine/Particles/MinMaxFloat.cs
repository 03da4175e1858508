namespace Engine.Particles;

/// <summary>A value picked at random between two bounds for each particle (equal bounds: a constant).</summary>
[Serializable]
public struct MinMaxFloat(float min, float max)
{
    public float Min = min;
    public float Max = max;

    public MinMaxFloat(float constant) : this(constant, constant) { }

    public readonly float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator MinMaxFloat(float constant) => new(constant);
}
