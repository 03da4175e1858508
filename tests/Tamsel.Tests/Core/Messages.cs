/*
 * Message classes whose Name starts as their runtime class name, even when inherited.
 */
namespace Tamsel.Tests.Core;

public abstract class Note : IMessage
{
    protected Note() => Name = GetType().Name;

    public string Name { get; set; }
}

public class Ping : Note;

public sealed class LoudPing : Ping;

public sealed class Pong : Note;
