/*
 * Checks the order in which StateMachine calls exit and enter on its states, using states that
 * write each call to a shared journal.
 */
using Engine.Hosting;

namespace Korvane.Tests.Core;

public class StateMachineTests
{
    private sealed class Machine : StateMachine;

    private sealed class JournalState(string tag, List<string> journal) : IState
    {
        public StateMachine? Owner;
        public Action<StateMachine>? OnEnter;

        public void OnStateEnter(StateMachine stateMachine)
        {
            Owner = stateMachine;
            journal.Add(tag + " enter");
            OnEnter?.Invoke(stateMachine);
        }

        public void OnStateExit() => journal.Add(tag + " exit");
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void ChangingExitsThenEntersEvenTheSameState()
    {
        using var host = HeadlessHost.ForTests();
        var machine = host.Runtime.CreateObject("machine").AddComponent<Machine>();
        var a = new JournalState("A", _journal);
        var b = new JournalState("B", _journal);

        Assert.Null(machine.CurrentState);
        machine.ChangeState(a);
        machine.ChangeState(a);
        machine.ChangeState(b);
        machine.ChangeState(null);

        // Changing from A to A is not skipped: it exits and enters again. Changing to null exits B
        // and enters nothing.
        Assert.Equal(["A enter", "A exit", "A enter", "A exit", "B enter", "B exit"], _journal);
        Assert.Null(machine.CurrentState);
        Assert.Same(machine, a.Owner);
    }

    [Fact]
    public void ChangeFromInsideEnterNestsAndWins()
    {
        using var host = HeadlessHost.ForTests();
        var machine = host.Runtime.CreateObject("machine").AddComponent<Machine>();
        var b = new JournalState("B", _journal);
        // Entering A switches to B before the outer ChangeState has returned. A is therefore
        // exited while its own enter call is still running, and the outer call must not put A back
        // as the current state afterwards.
        var a = new JournalState("A", _journal) { OnEnter = m => m.ChangeState(b) };

        machine.ChangeState(a);

        Assert.Equal(["A enter", "A exit", "B enter"], _journal);
        Assert.Same(b, machine.CurrentState);
    }
}
