namespace Engine.Animation;

/// <summary>What a state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of motions.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "";

    /// <summary>Whether the motion repeats when its time runs past its length.</summary>
    public abstract bool IsLooping { get; }

    public override string ToString() => Name;
}
