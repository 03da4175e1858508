namespace Tamsel.Tests.Core;

/// <summary>A subscriber whose handler writes its tag into a shared journal; an optional hook runs inside it.</summary>
public sealed class Listener(string tag, List<string> journal)
{
    public Action? During;

    public void Handle(Note message)
    {
        journal.Add($"{tag}:{message.Name}");
        During?.Invoke();
    }
}
