/*
 * Pins the next price of an item kind at 300 times the number owned, minus 100, and the choice of
 * the cheaper kind. Both theories get their state from Owning, which initialises an inventory on a
 * headless host and adds items until the wanted counts are reached.
 */
using Engine.Hosting;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Items;

public class PriceListTests
{
    private static (Inventory Inventory, PriceList Prices) Owning(HeadlessHost host, int swordsInDb, int headsInDb, int ownedSwords, int ownedHeads)
    {
        var db = Catalogue.Make(swordsInDb, headsInDb);
        var inventory = new Inventory(db);
        inventory.Initialization(host.Runtime);
        // Starts at 1 because one item of the kind already counts as owned after Initialization:
        // ownedSwords = 1 adds nothing, yet the next sword costs 200.
        for (var i = 1; i < ownedSwords; i++) Assert.True(inventory.Add(db.Sword(i)));
        for (var i = 1; i < ownedHeads; i++) Assert.True(inventory.Add(db.Head(i)));
        return (inventory, new PriceList(inventory, db));
    }

    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 500)]
    [InlineData(3, 800)]
    [InlineData(5, 1400)]
    public void EachOwnedItemRaisesTheNextPriceBy300(int owned, int price)
    {
        using var host = HeadlessHost.ForTests();
        var (_, prices) = Owning(host, 5, 5, owned, 5 - owned + 1);

        Assert.Equal(price, prices.GetItemPrice(ItemType.Sword));
        Assert.Equal(300 * (5 - owned + 1) - 100, prices.GetItemPrice(ItemType.Head));
    }

    /// <summary>
    /// A fully owned kind still competes: with 2 of 2 swords and 3 of 5 heads, swords at 500 beat
    /// heads at 800, and the result is true because heads remain locked.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, 1, 200, ItemType.Head, true)]
    [InlineData(3, 3, 2, 2, 500, ItemType.Head, true)]
    [InlineData(3, 3, 1, 2, 200, ItemType.Sword, true)]
    [InlineData(2, 5, 2, 3, 500, ItemType.Sword, true)]
    [InlineData(2, 3, 2, 3, 500, ItemType.Sword, false)]
    [InlineData(4, 2, 4, 2, 500, ItemType.Head, false)]
    public void LowestPriceComparesBothKindsAndHeadsWinTies(
        int swordsInDb, int headsInDb, int ownedSwords, int ownedHeads, int price, ItemType type, bool anyLocked)
    {
        using var host = HeadlessHost.ForTests();
        var (_, prices) = Owning(host, swordsInDb, headsInDb, ownedSwords, ownedHeads);

        Assert.Equal(anyLocked, prices.GetLowestPrice(out var lowest, out var kind));
        Assert.Equal(price, lowest);
        Assert.Equal(type, kind);
    }
}
