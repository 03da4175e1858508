namespace Engine.Particles;

/// <summary>A colour picked at random between two colours for each particle.</summary>
[Serializable]
public struct MinMaxColor(Color a, Color b)
{
    public Color A = a;
    public Color B = b;

    public MinMaxColor(Color constant) : this(constant, constant) { }

    public readonly Color Pick(RandomSource random) => A == B ? A : Color.Lerp(A, B, random.Value);

    public static implicit operator MinMaxColor(Color constant) => new(constant);
}
