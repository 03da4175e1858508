using Engine;

namespace Korvane;

/// <summary>
/// What the player owns: unlocked swords and heads, the sword and head worn, and the currency. A shared data
/// asset, bound to a runtime by <see cref="Initialization"/>; from then on every change is written to the
/// preferences store and flushed at once. The default sword and head are always owned and worn until changed.
/// Main thread.
/// </summary>
public sealed partial class Inventory
{
    public const string InventoryKey = "inventory";
    public const string CurrentSwordKey = "current_sword";
    public const string CurrentHeadKey = "current_head";
    public const string CurrencyKey = "currency";

    private readonly ItemDatabase _database;
    private readonly HashSet<string> _ownedSwordGuidSet = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ownedHeadGuidSet = new(StringComparer.Ordinal);
    private Item _currentSword;
    private Item _currentHead;
    private Item _defaultSword;
    private Item _defaultHead;
    private int _currency;
    private Runtime? _runtime;

    public Inventory(ItemDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _database = database;
        // The database refuses empty lists, so the defaults exist even before initialisation.
        _defaultSword = _currentSword = database.GetSwordAtIndex(0);
        _defaultHead = _currentHead = database.GetHeadAtIndex(0);
    }

    public Item CurrentSword => _currentSword;

    public Item CurrentHead => _currentHead;

    /// <summary>Any 32-bit value; callers check affordability. Writing stores it under "currency" and flushes.</summary>
    public int Currency
    {
        get => _currency;
        set
        {
            _currency = value;
            if (_runtime is null) return;
            _runtime.Preferences.SetInt(CurrencyKey, value);
            _runtime.Preferences.Save();
        }
    }

    /// <summary>Takes the first sword and head as defaults, then reads the saved inventory. Called once at start-up.</summary>
    public void Initialization(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _defaultSword = _database.GetSwordAtIndex(0);
        _defaultHead = _database.GetHeadAtIndex(0);
        ReadSaves(runtime);
    }

    /// <summary>Whether the item with <paramref name="guid"/> is in the database and owned.</summary>
    public bool Contains(string? guid) =>
        _database.Search(guid, out var item) && GetOwnedItemGuidSet(item.Type).Contains(item.Guid);

    public bool Contains(Item? item) => item is not null && Contains(item.Guid);

    /// <summary>Unlocks <paramref name="item"/>; false, changing nothing, when it is unknown or already owned.</summary>
    public bool Add(Item? item)
    {
        if (item is null || !_database.Contains(item.Guid)) return false;
        if (!GetOwnedItemGuidSet(item.Type).Add(item.Guid)) return false;
        SaveOwnedItems();
        return true;
    }

    /// <summary>Takes <paramref name="item"/> away; false when it was not owned.</summary>
    public bool Remove(Item? item)
    {
        if (item is null || !GetOwnedItemGuidSet(item.Type).Remove(item.Guid)) return false;
        SaveOwnedItems();
        return true;
    }

    /// <summary>Number of owned items of <paramref name="type"/>, the default included.</summary>
    public int GetItemCount(ItemType type) => GetOwnedItemGuidSet(type).Count;

    /// <summary>
    /// Wears an owned item, stores and flushes it, and announces it with a <see cref="CurrentItemChangedMessage"/>
    /// (also when it was already worn). False, changing nothing, when the item is not owned.
    /// </summary>
    public bool SetCurrentItem(Item? item)
    {
        if (item is null || !VerifyCurrentItemGuid(item.Guid, item.Type)) return false;
        if (item.Type == ItemType.Head)
        {
            _currentHead = item;
            _runtime?.Preferences.SetString(CurrentHeadKey, item.Guid);
        }
        else
        {
            _currentSword = item;
            _runtime?.Preferences.SetString(CurrentSwordKey, item.Guid);
        }
        _runtime?.Preferences.Save();
        GameManager.SendMessage(new CurrentItemChangedMessage(item));
        return true;
    }

    private bool VerifyCurrentItemGuid(string guid, ItemType type) =>
        Contains(guid) && _database.Search(guid, out var item) && item.Type == type;

    private HashSet<string> GetOwnedItemGuidSet(ItemType type) =>
        type == ItemType.Head ? _ownedHeadGuidSet : _ownedSwordGuidSet;
}
