namespace Engine.Animation;

/// <summary>
/// A call made at a time of a clip: the named method on the scripts of the animated object. The method may be
/// public or not and takes nothing, or one argument: float, int, string, an engine object, or the event itself.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; init; }

    public string FunctionName { get; init; } = "";

    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string StringParameter { get; init; } = "";
    public EngineObject? ObjectParameter { get; init; }
}
