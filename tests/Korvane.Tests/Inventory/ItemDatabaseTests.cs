/*
 * Checks an item database built from a sword list and a head list: lookup by guid, isolation of
 * the lists it hands out, and refusal of bad catalogues. The first two tests build it through
 * Catalogue.Make; the last calls the constructors directly so that it can pass broken input.
 */
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Items;

public class ItemDatabaseTests
{
    [Fact]
    public void LookupsFindEveryItemByGuidAndNothingElse()
    {
        var db = Catalogue.Make(swords: 2, heads: 3);

        // Guids count from 0, so with three heads "head-2" is the last and "head-3" is one past
        // the end.
        Assert.True(db.Search("head-2", out var head));
        Assert.Same(db.Head(2), head);
        Assert.False(db.Search("head-3", out var none));
        Assert.Null(none);
        Assert.False(db.Search(null, out _));
        Assert.True(db.Contains(db.Sword(1)));
        Assert.False(db.Contains(new Item("sword-9", ItemType.Sword)));
        Assert.Equal(5, db.ItemDictionary.Count);
        Assert.Equal([2, 3], new[] { db.GetCount(ItemType.Sword), db.GetCount(ItemType.Head) });
    }

    [Fact]
    public void ListCopiesDoNotReachBackIntoTheDatabase()
    {
        var db = Catalogue.Make(swords: 2, heads: 2);
        var swords = db.GetSwords();
        var heads = db.GetHeads();

        swords[0] = heads[0];
        heads[1] = null!;

        Assert.Equal(["sword-0", "sword-1"], db.GetSwords().Select(i => i.Guid));
        Assert.Equal(["head-0", "head-1"], db.GetHeads().Select(i => i.Guid));
    }

    [Fact]
    public void BadCatalogueIsRefusedWhenItIsAuthored()
    {
        Item Sword(string g) => new(g, ItemType.Sword);
        Item Head(string g) => new(g, ItemType.Head);

        // Guids must be unique across both lists, not just within one, and the message has to name
        // the clash.
        Assert.Contains("'x'", Assert.Throws<ArgumentException>(() => new ItemDatabase([Sword("x")], [Head("x")])).Message);
        Assert.Throws<ArgumentException>(() => new ItemDatabase([], [Head("h")]));
        Assert.Throws<ArgumentException>(() => new ItemDatabase([Sword("s")], []));
        Assert.Throws<ArgumentException>(() => new ItemDatabase([Sword("s"), Head("h")], [Head("h2")]));
        Assert.Throws<ArgumentException>(() => new Item("", ItemType.Head));
    }
}
