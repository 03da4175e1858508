namespace Engine.Animation;

/// <summary>A state being played by one layer: its motion instance and normalised time (grows past 1).</summary>
internal struct StatePlayback
{
    public AnimatorState? State;
    public MotionInstance? Motion;
    public float NormalizedTime;
    public float PreviousNormalizedTime;

    public readonly bool IsValid => State is not null;
}
