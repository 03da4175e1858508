using Engine;

namespace Tamsel;

/// <summary>
/// A publish-and-subscribe hub. Handlers subscribe for one message class, keyed by its short name; a sent message
/// goes to the handlers under its <see cref="IMessage.Name"/>, synchronously and in subscription order. There is
/// no inheritance between keys. Misuse is logged, never thrown. Main thread only; no locks.
/// </summary>
/// <typeparam name="TMessage">The base class of the messages this hub carries.</typeparam>
public sealed class MessageDispatcher<TMessage> where TMessage : class, IMessage
{
    /// <summary>
    /// A subscriber's callback. Two handlers are equal when they call the same method on the same target, which
    /// is what lets a fresh handler value unsubscribe an earlier subscription.
    /// </summary>
    public delegate void MessageHandler(TMessage message);

    // A list, once made for a key, stays for the dispatcher's life, also when empty.
    #pragma warning disable IDE1006 // names fixed by the game's design
    private readonly Dictionary<string, List<MessageHandler>> messageHub = [];
    #pragma warning restore IDE1006
    private readonly Log _log;

    public MessageDispatcher(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>Subscribes <paramref name="handler"/> for messages of class <typeparamref name="T"/>.</summary>
    public void RegisterMessage<T>(MessageHandler handler) where T : TMessage => RegisterMessage(typeof(T), handler);

    /// <summary>Removes the first subscription equal to <paramref name="handler"/> for <typeparamref name="T"/>.</summary>
    public void UnregisterMessage<T>(MessageHandler handler) where T : TMessage => UnregisterMessage(typeof(T), handler);

    /// <summary>
    /// Calls every handler subscribed under <c>message.Name</c>. A handler added during the delivery is called in
    /// it; one removed at or before the current place makes the next one slip into that place and be passed over.
    /// </summary>
    public void SendMessage(TMessage message)
    {
        if (message is null)
        {
            _log.Error("A null message cannot be sent; nothing was delivered.");
            return;
        }
        if (!messageHub.TryGetValue(message.Name, out var handlers)) return;
        // The length is read again before every call on purpose: handlers may subscribe or leave mid-delivery.
        for (var i = 0; i < handlers.Count; i++) handlers[i](message);
    }

    private void RegisterMessage(Type messageType, MessageHandler handler)
    {
        var key = messageType.Name;
        if (handler is null)
        {
            _log.Error($"A null handler cannot be added for {key}.");
            return;
        }
        if (!messageHub.TryGetValue(key, out var handlers))
        {
            handlers = [];
            messageHub.Add(key, handlers);
        }
        if (handlers.Contains(handler))
        {
            _log.Warning("You should not add the same handler multiple times for " + key + ".");
            return;
        }
        handlers.Add(handler);
    }

    private void UnregisterMessage(Type messageType, MessageHandler handler)
    {
        var key = messageType.Name;
        if (!messageHub.TryGetValue(key, out var handlers))
        {
            _log.Error("You are trying to remove a handler that a message type that is not registered for " + key);
            return;
        }
        var index = handler is null ? -1 : handlers.IndexOf(handler);
        if (index >= 0)
        {
            handlers.RemoveAt(index);
            return;
        }
        _log.Error("You are trying to remove a handler that is not registered for " + key);
    }
}
