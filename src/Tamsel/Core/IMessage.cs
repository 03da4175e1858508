namespace Tamsel;

/// <summary>Something a <see cref="MessageDispatcher{TMessage}"/> can deliver.</summary>
public interface IMessage
{
    /// <summary>The delivery key: the short name of the message's own class, e.g. "GameOverMessage".</summary>
    string Name { get; }
}
