/*
 * Pins down what MessageDispatcher<Note> does for its callers: delivery order, lookup by message
 * name, the log lines for bad registrations, and what happens when handlers change the list while
 * it is being delivered. xUnit builds a new instance of the class for each test, so journal, log
 * and hub start out empty. Subscribe ties a Listener to the shared journal, SendMessage makes the
 * handlers write to it, and the test compares the journal or the captured log with an exact
 * sequence.
 */
using Engine;

namespace Tamsel.Tests.Core;

public class MessageDispatcherTests
{
    /// <summary>
    /// Compared as whole strings, so rewording a message in the dispatcher breaks these tests.
    /// </summary>
    private const string Duplicate = "You should not add the same handler multiple times for Ping.";
    private const string NeverRegistered = "You are trying to remove a handler that a message type that is not registered for Pong";
    private const string NotInList = "You are trying to remove a handler that is not registered for Pong";

    private readonly Log _log = new() { EchoToConsole = false };
    private readonly List<string> _journal = [];
    private readonly MessageDispatcher<Note> _hub;

    public MessageDispatcherTests()
    {
        // Capture starts before the dispatcher is built, so its log lines are recorded from
        // construction on.
        _log.StartCapture();
        _hub = new MessageDispatcher<Note>(_log);
    }

    private Listener Subscribe<T>(string tag) where T : Note
    {
        var listener = new Listener(tag, _journal);
        _hub.RegisterMessage<T>(listener.Handle);
        return listener;
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderForTheirExactClassOnly()
    {
        Subscribe<Ping>("A");
        Subscribe<Ping>("B");
        Subscribe<Pong>("P");
        Subscribe<Ping>("C");

        _hub.SendMessage(new Ping());
        // LoudPing derives from Ping but carries the name "LoudPing", so no Ping handler runs and
        // nothing is logged.
        _hub.SendMessage(new LoudPing());

        Assert.Equal(["A:Ping", "B:Ping", "C:Ping"], _journal);
        Assert.Empty(_log.Captured);
    }

    [Fact]
    public void SameTargetAndMethodTwiceWarnsAndIsCalledOnce()
    {
        var a = Subscribe<Ping>("A");
        // This makes a second delegate object, equal to the first because target and method are
        // the same.
        _hub.RegisterMessage<Ping>(a.Handle);

        _hub.SendMessage(new Ping());

        Assert.Equal(["A:Ping"], _journal);
        Assert.Equal([Duplicate], _log.CapturedMessages(LogLevel.Warning));
    }

    [Fact]
    public void HandlerLeavingDuringDeliveryPassesOverTheNextUntilTheNextDelivery()
    {
        var a = Subscribe<Ping>("A");
        Subscribe<Ping>("B");
        Subscribe<Ping>("C");
        // A leaves from index 0, B slides into its place and delivery goes on at index 1, which is
        // now C. The second send finds B and C.
        a.During = () => _hub.UnregisterMessage<Ping>(a.Handle);

        _hub.SendMessage(new Ping());
        _hub.SendMessage(new Ping());

        Assert.Equal(["A:Ping", "C:Ping", "B:Ping", "C:Ping"], _journal);
    }

    [Fact]
    public void HandlerJoiningDuringDeliveryIsCalledInTheSameDelivery()
    {
        var late = new Listener("Late", _journal);
        var a = Subscribe<Ping>("A");
        a.During = () =>
        {
            a.During = null;
            _hub.RegisterMessage<Ping>(late.Handle);
        };

        _hub.SendMessage(new Ping());

        Assert.Equal(["A:Ping", "Late:Ping"], _journal);
    }

    [Fact]
    public void NestedSendFinishesInsideTheOuterDelivery()
    {
        var a = Subscribe<Ping>("A");
        Subscribe<Pong>("P");
        Subscribe<Ping>("B");
        a.During = () => _hub.SendMessage(new Pong());

        _hub.SendMessage(new Ping());

        Assert.Equal(["A:Ping", "P:Pong", "B:Ping"], _journal);
    }

    [Fact]
    public void UnsubscribingTellsApartAnUnknownClassFromAnAbsentHandler()
    {
        var p = new Listener("P", _journal);
        _hub.UnregisterMessage<Pong>(p.Handle);
        _hub.RegisterMessage<Pong>(p.Handle);
        _hub.UnregisterMessage<Pong>(p.Handle);
        // Pong stays known after its last handler has left, so this removal gets the other error.
        _hub.UnregisterMessage<Pong>(p.Handle);

        _hub.SendMessage(new Pong());

        Assert.Empty(_journal);
        Assert.Equal([NeverRegistered, NotInList], _log.CapturedMessages(LogLevel.Error));
    }

    [Fact]
    public void MessageNobodyWantsAndRenamedMessagesGoWhereTheirNameSays()
    {
        Subscribe<Pong>("P");

        _hub.SendMessage(new Ping());
        // The initializer runs after the constructor and overwrites "Ping", so this Ping reaches
        // the Pong handler.
        _hub.SendMessage(new Ping { Name = "Pong" });

        Assert.Equal(["P:Pong"], _journal);
        Assert.Empty(_log.Captured);
    }
}
