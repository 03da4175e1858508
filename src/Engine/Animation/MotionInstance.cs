namespace Engine.Animation;

/// <summary>An animator's live view of a <see cref="Motion"/>, bound to its bones.</summary>
internal abstract class MotionInstance
{
    /// <summary>Motions shorter than this play as if one second long, so their time still advances.</summary>
    public const float MinimumLength = 1e-4f;

    public const float FallbackLength = 1f;

    public abstract bool IsLooping { get; }

    /// <summary>Seconds, at the current parameter values.</summary>
    public abstract float Length(MotionContext ctx);

    public abstract void SamplePose(MotionContext ctx, float normalizedTime, float weight);

    /// <summary>Collects events passed between two normalised times; the start counts when <paramref name="inclusive"/>.</summary>
    public abstract void CollectEvents(MotionContext ctx, float from, float to, bool inclusive);

    public abstract void AddRootDelta(MotionContext ctx, float from, float to, float weight);

    public static float TimingLength(float length) => length < MinimumLength ? FallbackLength : length;
}
