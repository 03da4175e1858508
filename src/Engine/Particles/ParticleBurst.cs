namespace Engine.Particles;

/// <summary>
/// A number of particles emitted at once at <see cref="Time"/> seconds into each emission cycle, repeated
/// <see cref="Cycles"/> times <see cref="Interval"/> seconds apart.
/// </summary>
[Serializable]
public struct ParticleBurst(float time, int minCount, int maxCount, int cycles = 1, float interval = 0.01f)
{
    public float Time = time;
    public int MinCount = minCount;
    public int MaxCount = maxCount;

    /// <summary>Default 1; values below 1 read as 1.</summary>
    public int Cycles = cycles;

    public float Interval = interval;

    public ParticleBurst(float time, int count) : this(time, count, count) { }
}
