namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: slow motion slows the animation. The default.</summary>
    Normal,

    /// <summary>Real time, unaffected by the time scale.</summary>
    UnscaledTime,
}
