namespace Engine;

/// <summary>Something a waiting routine can yield. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resumes the routine after the end of the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitForPhysicsStep();

    /// <summary>Waits <paramref name="seconds"/> of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new WaitForSeconds(seconds);

    /// <summary>Waits <paramref name="seconds"/> of real time, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitForSecondsRealtime(seconds);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
}

/// <summary>Waits the given scaled seconds (measured on the game clock, so time scale 0.5 doubles the real wait).</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits the given real seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class WaitForPhysicsStep : Wait;

/// <summary>Waits until the condition is true; checked once per frame after Update.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
