namespace Korvane;

/// <summary>The current sword or head was changed and saved.</summary>
public sealed class CurrentItemChangedMessage(Item item) : BaseMessage
{
    /// <summary>The newly current sword or head.</summary>
    public Item Item { get; } = item;
}
