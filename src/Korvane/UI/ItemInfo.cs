namespace Korvane;

/// <summary>One slot's data on an inventory tab: the item and whether the player owns it.</summary>
public readonly record struct ItemInfo(Item Item, bool HasUnlocked);
