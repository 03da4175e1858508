using System.Diagnostics.CodeAnalysis;

namespace Korvane;

/// <summary>
/// All swords and all heads in slot order, with lookup by GUID. Element 0 of each list is the default item every
/// player owns. A shared data asset: authored once, constant while the game runs. Main thread.
/// </summary>
public sealed class ItemDatabase
{
    private readonly List<Item> _swords;
    private readonly List<Item> _heads;
    private Dictionary<string, Item>? _itemDictionary;

    /// <summary>
    /// Both lists must be non-empty, hold items of their own type, and every GUID must occur once across both;
    /// anything else is a content error and is refused here rather than failing later in a lookup.
    /// </summary>
    public ItemDatabase(IEnumerable<Item> swords, IEnumerable<Item> heads)
    {
        ArgumentNullException.ThrowIfNull(swords);
        ArgumentNullException.ThrowIfNull(heads);
        _swords = [.. swords];
        _heads = [.. heads];
        Validate(_swords, ItemType.Sword, nameof(swords));
        Validate(_heads, ItemType.Head, nameof(heads));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in _swords.Concat(_heads))
            if (!seen.Add(item.Guid))
                throw new ArgumentException($"The GUID '{item.Guid}' is used by more than one item; give every item its own.");
    }

    /// <summary>The GUID map, built on first use and never rebuilt.</summary>
    public IReadOnlyDictionary<string, Item> ItemDictionary
    {
        get
        {
            PrepareDictionary();
            return _itemDictionary!;
        }
    }

    public int SwordCount => _swords.Count;

    public int HeadCount => _heads.Count;

    public int GetCount(ItemType type) => type == ItemType.Sword ? SwordCount : HeadCount;

    /// <summary>The sword at <paramref name="index"/>; outside the list this throws like the list does.</summary>
    public Item GetSwordAtIndex(int index) => _swords[index];

    /// <summary>The head at <paramref name="index"/>; outside the list this throws like the list does.</summary>
    public Item GetHeadAtIndex(int index) => _heads[index];

    /// <summary>A fresh copy of the sword list, in slot order.</summary>
    public Item[] GetSwords() => _swords.ToArray();

    /// <summary>A fresh copy of the head list, in slot order.</summary>
    public Item[] GetHeads() => _heads.ToArray();

    /// <summary>Looks <paramref name="guid"/> up; false (and no item) when the database does not hold it.</summary>
    public bool Search(string? guid, [NotNullWhen(true)] out Item? item)
    {
        PrepareDictionary();
        if (guid is null)
        {
            item = null;
            return false;
        }
        return _itemDictionary!.TryGetValue(guid, out item);
    }

    public bool Contains(string? guid) => guid is not null && ItemDictionary.ContainsKey(guid);

    public bool Contains(Item? item) => item is not null && Contains(item.Guid);

    private void PrepareDictionary()
    {
        if (_itemDictionary is not null) return;
        var map = new Dictionary<string, Item>(SwordCount + HeadCount, StringComparer.Ordinal);
        _itemDictionary = map;
        foreach (var sword in _swords) map.Add(sword.Guid, sword);
        foreach (var head in _heads) map.Add(head.Guid, head);
    }

    private static void Validate(List<Item> items, ItemType type, string name)
    {
        if (items.Count == 0) throw new ArgumentException($"The {type} list needs at least one item: element 0 is the default.", name);
        foreach (var item in items)
        {
            if (item is null) throw new ArgumentException($"The {type} list holds an empty entry.", name);
            if (item.Type != type) throw new ArgumentException($"Item '{item.Guid}' is a {item.Type} but sits in the {type} list.", name);
        }
    }
}
