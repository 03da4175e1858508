namespace Korvane;

/// <summary>One state of a <see cref="StateMachine"/>. Both calls run on the main thread.</summary>
public interface IState
{
    /// <summary>The state became current; <paramref name="stateMachine"/> entered it and owns it while it is current.</summary>
    void OnStateEnter(StateMachine stateMachine);

    /// <summary>The state stops being current.</summary>
    void OnStateExit();
}
