using Engine;

namespace Korvane;

/// <summary>
/// A sword or head piece: authored game data that the program only reads. Identified by a GUID string that is
/// unique across all items and is what the player's preferences store.
/// </summary>
public sealed class Item
{
    private readonly string _guid;
    private readonly ItemType _type;
    private readonly object? _icon;
    private readonly GameObject? _model;
    private readonly object? _preview;

    /// <param name="guid">Stable identity; must not be empty.</param>
    /// <param name="type">Sword or head.</param>
    /// <param name="icon">Picture for the item's slot button (the UI library's image handle).</param>
    /// <param name="model">Template the hero's equipment instantiates; null attaches nothing.</param>
    /// <param name="preview">Large picture shown while the item is selected; null hides the preview.</param>
    public Item(string guid, ItemType type, object? icon = null, GameObject? model = null, object? preview = null)
    {
        if (string.IsNullOrEmpty(guid)) throw new ArgumentException("An item needs a non-empty GUID.", nameof(guid));
        _guid = guid;
        _type = type;
        _icon = icon;
        _model = model;
        _preview = preview;
    }

    public string Guid => _guid;

    public ItemType Type => _type;

    /// <summary>The slot picture; an image handle of the UI library, or null while none was authored.</summary>
    public object? Icon => _icon;

    /// <summary>The model template attached in the sword or head slot, or null.</summary>
    public GameObject? Model => _model;

    /// <summary>The large selection picture, or null.</summary>
    public object? Preview => _preview;

    public override string ToString() => $"{_type} {_guid}";
}
