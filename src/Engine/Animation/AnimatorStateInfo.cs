namespace Engine.Animation;

/// <summary>What a layer is playing. A default value (no state) has all hashes 0.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed, bool loop)
    {
        ShortNameHash = state?.NameHash ?? 0;
        FullPathHash = state?.FullPathHash ?? 0;
        TagHash = state is null ? 0 : Animator.StringToHash(state.Tag);
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public int TagHash { get; }

    /// <summary>Integer part: completed loops; fraction: progress through the current one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's motion at the current parameters.</summary>
    public float Length { get; }

    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        var h = Animator.StringToHash(name);
        return h != 0 && (h == ShortNameHash || h == FullPathHash);
    }

    public bool IsTag(string tag) => TagHash == Animator.StringToHash(tag);
}
