/*
 * Checks how Inventory loads owned items, current items and currency from the preferences, and how
 * its changes are written back. Most tests seed the preferences first and then call Read, because
 * Initialization is what turns the stored text into items. Expected results combine the default
 * sword and head with whatever stored guids the database knows. The restart test uses hosts of its
 * own on a shared folder, and the announcement test needs a running game manager.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Items;

public sealed class InventoryTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly ItemDatabase _db = Catalogue.Make(swords: 2, heads: 5);

    private Runtime Rt => _host.Runtime;

    private Inventory Read()
    {
        var inventory = new Inventory(_db);
        inventory.Initialization(Rt);
        return inventory;
    }

    /// <summary>
    /// Reads the stored text, not the inventory in memory, so it shows what a save really wrote.
    /// Guids come in stored order, so callers sort them before comparing.
    /// </summary>
    private string[] StoredGuids() =>
        JsonDocument.Parse(Rt.Preferences.GetString(Inventory.InventoryKey)).RootElement.GetProperty("Items")
            .EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void FirstStartOwnsAndWearsTheDefaultsAndWritesNothing()
    {
        var inventory = Read();

        Assert.Same(_db.Sword(0), inventory.CurrentSword);
        Assert.Same(_db.Head(0), inventory.CurrentHead);
        Assert.Equal([1, 1], new[] { inventory.GetItemCount(ItemType.Sword), inventory.GetItemCount(ItemType.Head) });
        Assert.True(inventory.Contains("sword-0"));
        Assert.False(inventory.Contains("sword-1"));
        Assert.Equal(0, inventory.Currency);
        // The defaults are owned without being stored; a clean preferences object shows that
        // loading them wrote nothing.
        Assert.False(Rt.Preferences.IsDirty);
        Assert.Empty(Rt.Log.Captured);
    }

    /// <summary>
    /// Text that parses but holds no items is silent, while broken JSON or a wrong shape is
    /// reported. The last row lacks its closing brace, so sword-1 is not owned although it can be
    /// read in the text.
    /// </summary>
    [Theory]
    [InlineData("""{"Items":[]}""", false)]
    [InlineData("""{}""", false)]
    [InlineData("""null""", false)]
    [InlineData("""{"Items":null}""", false)]
    [InlineData("""not json""", true)]
    [InlineData("""{"Items":"sword-1"}""", true)]
    [InlineData("""["sword-1"]""", true)]
    [InlineData("""{"Items":[1,2]}""", true)]
    [InlineData("""{"Items":["sword-1"]""", true)]
    public void StoredTextWithoutUsableItemsLeavesOnlyTheDefaults(string stored, bool reported)
    {
        Rt.Preferences.SetString(Inventory.InventoryKey, stored);
        Rt.Preferences.SetString(Inventory.CurrentHeadKey, "head-0");
        Rt.Preferences.SetInt(Inventory.CurrencyKey, 40);

        var inventory = Read();

        Assert.Equal([1, 1], new[] { inventory.GetItemCount(ItemType.Sword), inventory.GetItemCount(ItemType.Head) });
        Assert.Equal(40, inventory.Currency);
        Assert.Same(_db.Head(0), inventory.CurrentHead);
        var errors = Rt.Log.CapturedMessages(LogLevel.Error);
        if (!reported)
        {
            Assert.Empty(errors);
            return;
        }
        var error = Assert.Single(errors);
        Assert.StartsWith("Read owned items data fail, the stored \"inventory\" is not readable (", error);
        Assert.EndsWith("); only the default items are owned.", error);
        // Loading leaves the unreadable text in place and does not overwrite it with the defaults.
        Assert.Equal(stored, Rt.Preferences.GetString(Inventory.InventoryKey));
    }

    [Fact]
    public void UnknownStoredGuidsAreReportedSkippedAndDroppedByTheNextSave()
    {
        // head-3 and sword-1 are kept. ghost and null each give one error, the null with an empty
        // guid in its message.
        Rt.Preferences.SetString(Inventory.InventoryKey, """{"Items":["head-3","ghost","sword-1",null]}""");

        var inventory = Read();

        Assert.True(inventory.Contains(_db.Head(3)));
        Assert.True(inventory.Contains(_db.Sword(1)));
        Assert.Equal([
            "Read owned items data fail, item(GUID:ghost) does not belong to the database.",
            "Read owned items data fail, item(GUID:) does not belong to the database.",
        ], Rt.Log.CapturedMessages(LogLevel.Error));

        Assert.True(inventory.Add(_db.Head(1)));
        // The save writes what is owned now: both defaults, the two known stored items and the new
        // head-1. The unknown entries are gone.
        Assert.Equal(["head-0", "head-1", "head-3", "sword-0", "sword-1"], StoredGuids().Order());
    }

    /// <summary>
    /// Only sword-0, head-0 and head-1 are owned here. The rows therefore cover an owned item of
    /// the wrong kind (head-1 as a sword), a known item that is not owned (sword-1, head-4) and a
    /// guid outside the database.
    /// </summary>
    [Theory]
    [InlineData(Inventory.CurrentSwordKey, "head-1")]
    [InlineData(Inventory.CurrentSwordKey, "sword-1")]
    [InlineData(Inventory.CurrentSwordKey, "nowhere")]
    [InlineData(Inventory.CurrentHeadKey, "sword-0")]
    [InlineData(Inventory.CurrentHeadKey, "head-4")]
    public void StoredCurrentItemThatIsNotAnOwnedItemOfItsKindFallsBackToTheDefault(string key, string guid)
    {
        Rt.Preferences.SetString(Inventory.InventoryKey, """{"Items":["head-1"]}""");
        Rt.Preferences.SetString(key, guid);

        var inventory = Read();

        Assert.Same(_db.Sword(0), inventory.CurrentSword);
        Assert.Same(_db.Head(0), inventory.CurrentHead);
        Assert.Equal([$"Current item(GUID:{guid}) not yet obtained, reset to default value."], Rt.Log.CapturedMessages(LogLevel.Error));
        // The fallback applies in memory only; the stored guid stays as it was.
        Assert.Equal(guid, Rt.Preferences.GetString(key));
    }

    [Fact]
    public void AddSavesTheCompactShapeWithTheDefaultsAndRefusesRepeats()
    {
        var inventory = Read();

        Assert.True(inventory.Add(_db.Sword(1)));
        Assert.False(inventory.Add(_db.Sword(1)));
        // An item outside the database is refused even though its type is valid.
        Assert.False(inventory.Add(new Item("stranger", ItemType.Sword)));

        // Swords come before heads in the stored list, so sword-1 stands ahead of head-0 although
        // it was added later. Adding it does not make it the current sword.
        Assert.Equal("""{"Items":["sword-0","sword-1","head-0"]}""", Rt.Preferences.GetString(Inventory.InventoryKey));
        Assert.Equal(2, inventory.GetItemCount(ItemType.Sword));
        Assert.Same(_db.Sword(0), inventory.CurrentSword);
    }

    [Fact]
    public void RemoveTakesOnlyOwnedItems()
    {
        var inventory = Read();
        inventory.Add(_db.Head(2));

        Assert.True(inventory.Remove(_db.Head(2)));
        Assert.False(inventory.Remove(_db.Head(2)));
        // The removal reaches the stored list without a separate save call.
        Assert.Equal(["head-0", "sword-0"], StoredGuids().Order());
    }

    [Fact]
    public void EverythingSurvivesARestartWithoutAnExplicitSave()
    {
        using var folder = new TempFolder();
        // The inner block disposes the first host before the second opens the same folder. No save
        // is called, so the values must have reached the file by then.
        using (var first = HeadlessHost.ForTests(dataDirectory: folder.Path))
        {
            var inventory = new Inventory(_db);
            inventory.Initialization(first.Runtime);
            inventory.Add(_db.Sword(1));
            inventory.Add(_db.Head(4));
            inventory.SetCurrentItem(_db.Sword(1));
            inventory.SetCurrentItem(_db.Head(4));
            inventory.Currency = 1234;
        }

        using var second = HeadlessHost.ForTests(dataDirectory: folder.Path);
        // The second inventory gets its own catalogue, so items are compared by guid and not by
        // reference.
        var again = new Inventory(Catalogue.Make(swords: 2, heads: 5));
        again.Initialization(second.Runtime);

        Assert.Equal("sword-1", again.CurrentSword.Guid);
        Assert.Equal("head-4", again.CurrentHead.Guid);
        Assert.Equal(1234, again.Currency);
        Assert.Equal([2, 2], new[] { again.GetItemCount(ItemType.Sword), again.GetItemCount(ItemType.Head) });
        Assert.Empty(second.Runtime.Log.Captured);
    }

    [Fact]
    public void SettingTheCurrentItemWritesAndAnnouncesEvenWhenUnchanged()
    {
        using var game = new TestGame();
        // Launching first puts a game manager in place before the handler is registered and the
        // changes are announced.
        game.Launch();
        var inventory = game.Inventory;
        var announced = new List<string>();
        void OnChanged(BaseMessage m) => announced.Add(((CurrentItemChangedMessage)m).Item.Guid);
        GameManager.RegisterMessage<CurrentItemChangedMessage>(OnChanged);
        var head = game.Database.Head(0);

        // head-0 is already current, yet setting it is announced and stored. head-1 is not owned,
        // so it is refused without a message, and sword-1 is accepted once added, which leaves two
        // announcements.
        Assert.True(inventory.SetCurrentItem(head));
        Assert.False(inventory.SetCurrentItem(game.Database.Head(1)));
        Assert.True(inventory.Add(game.Database.Sword(1)));
        Assert.True(inventory.SetCurrentItem(game.Database.Sword(1)));

        Assert.Equal(["head-0", "sword-1"], announced);
        Assert.Equal("head-0", game.Preferences.GetString(Inventory.CurrentHeadKey));
        Assert.Equal("sword-1", game.Preferences.GetString(Inventory.CurrentSwordKey));
        Assert.Same(head, inventory.CurrentHead);
    }

    public void Dispose() => _host.Dispose();
}
