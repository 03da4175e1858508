using Tamsel;

namespace Korvane;

/// <summary>The base of the game's messages; keyed by the short name of the message's own class.</summary>
public abstract class BaseMessage : IMessage
{
    protected BaseMessage() => Name = GetType().Name;

    /// <summary>The delivery key, e.g. "GameOverMessage". Set by this constructor; nothing in the game changes it.</summary>
    public string Name { get; set; }
}
