using Engine;

namespace Korvane;

/// <summary>
/// A scene component that holds one current <see cref="IState"/>. It starts with none; its owner makes the first
/// change when it starts. Main thread only.
/// </summary>
public abstract class StateMachine : Script
{
    private IState? _currentState;

    /// <summary>The current state, or null before the first change or after a change to null.</summary>
    public IState? CurrentState => _currentState;

    /// <summary>
    /// Exits the current state, stores <paramref name="targetState"/> and enters it. Changing to the current state
    /// exits and re-enters it. A change made from inside enter or exit nests; the outer change finishes after it.
    /// </summary>
    public virtual void ChangeState(IState? targetState)
    {
        _currentState?.OnStateExit();
        _currentState = targetState;
        targetState?.OnStateEnter(this);
    }
}
