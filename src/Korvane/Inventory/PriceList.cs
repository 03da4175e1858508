namespace Korvane;

/// <summary>
/// What the next unlock of a kind costs: each owned item of the kind raises the price of the next one. A shared
/// data asset. Main thread.
/// </summary>
public sealed class PriceList
{
    /// <summary>Price added per owned item of the kind.</summary>
    private const int PricePerOwnedItem = 300;

    /// <summary>Subtracted so the first unlock (only the default owned) costs 200.</summary>
    private const int PriceOffset = 100;

    private readonly Inventory _inventory;
    private readonly ItemDatabase _database;

    public PriceList(Inventory inventory, ItemDatabase database)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(database);
        _inventory = inventory;
        _database = database;
    }

    /// <summary>300 × owned items of <paramref name="type"/> − 100: 200, 500, 800, …</summary>
    public int GetItemPrice(ItemType type) => unchecked((PricePerOwnedItem * _inventory.GetItemCount(type)) - PriceOffset);

    /// <summary>
    /// The smaller of the two kinds' next prices (heads win a tie), compared whether or not a kind still has locked
    /// items. Returns whether any item at all is still locked.
    /// </summary>
    public bool GetLowestPrice(out int price, out ItemType type)
    {
        price = int.MaxValue;
        type = ItemType.Sword;
        if (HaveLowestPrice(ItemType.Sword, ref price)) type = ItemType.Sword;
        if (HaveLowestPrice(ItemType.Head, ref price)) type = ItemType.Head;
        return HaveLockedItem(ItemType.Sword) || HaveLockedItem(ItemType.Head);
    }

    private bool HaveLowestPrice(ItemType type, ref int price)
    {
        var candidate = GetItemPrice(type);
        if (price < candidate) return false;
        price = candidate;
        return true;
    }

    private bool HaveLockedItem(ItemType type) => _inventory.GetItemCount(type) < _database.GetCount(type);
}
