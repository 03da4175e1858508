/*
 * Loads the inventory from the preferences and writes the owned items back. ReadSaves starts from
 * the two default items, adds the stored ones the database knows, then reads the current sword,
 * head and currency. Bad entries are logged and skipped or replaced by a default, so loading goes
 * on.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Korvane;

public sealed partial class Inventory
{
    /// <summary>The stored shape of the owned set: <c>{"Items":["guid",…]}</c>, compact.</summary>
    [Serializable]
    internal sealed class OwnedItemsData
    {
        /// <summary>
        /// Entries may be null because the stored text can hold JSON nulls.
        /// </summary>
        [JsonInclude] public string?[]? Items;

        /// <summary>
        /// The serializer binds this parameter to Items by name, ignoring case, so rename both
        /// together.
        /// </summary>
        [JsonConstructor]
        public OwnedItemsData(string?[]? items) => Items = items;
    }

    private void ReadSaves(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        _ownedSwordGuidSet.Add(_defaultSword.Guid);
        _ownedHeadGuidSet.Add(_defaultHead.Guid);

        var text = prefs.GetString(InventoryKey, "");
        if (text.Length > 0)
        {
            foreach (var guid in ReadOwnedGuids(text, runtime.Log))
            {
                // The text stores no item type, so the database lookup decides which set a GUID
                // joins. An unknown GUID is not kept, and the next save leaves it out.
                if (_database.Search(guid, out var item)) GetOwnedItemGuidSet(item.Type).Add(item.Guid);
                else runtime.Log.Error("Read owned items data fail, item(GUID:" + guid + ") does not belong to the database.");
            }
        }

        _currentSword = ReadCurrentItem(prefs.GetString(CurrentSwordKey, ""), ItemType.Sword, _defaultSword, runtime.Log);
        _currentHead = ReadCurrentItem(prefs.GetString(CurrentHeadKey, ""), ItemType.Head, _defaultHead, runtime.Log);
        _currency = prefs.GetInt(CurrencyKey, 0);
    }

    private Item ReadCurrentItem(string guid, ItemType type, Item fallback, Log log)
    {
        // Nothing stored yet is a normal first run, so the default is used without an error.
        if (guid.Length == 0) return fallback;
        if (VerifyCurrentItemGuid(guid, type) && _database.Search(guid, out var item)) return item;
        // The stored value is left as it is; the next change of the current item rewrites it.
        log.Error(string.Format(CultureInfo.InvariantCulture,
            "Current item(GUID:{0}) not yet obtained, reset to default value.", guid));
        return fallback;
    }

    private static IEnumerable<string> ReadOwnedGuids(string text, Log log)
    {
        OwnedItemsData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, InventoryJson.Default.OwnedItemsData);
        }
        catch (JsonException e)
        {
            // Unreadable text counts as empty: the defaults are still owned and the next save replaces it.
            log.Error($"Read owned items data fail, the stored \"{InventoryKey}\" is not readable ({e.Message}); only the default items are owned.");
            return [];
        }
        // A stored JSON null or a missing list yields no items.
        return (data?.Items ?? []).Select(static g => g ?? "");
    }

    private void SaveOwnedItems()
    {
        if (_runtime is null) return;
        // Both types go into one list: swords a and b with head c are stored as three GUIDs, in no
        // guaranteed order.
        var all = new HashSet<string>(_ownedSwordGuidSet, StringComparer.Ordinal);
        all.UnionWith(_ownedHeadGuidSet);
        var json = JsonSerializer.Serialize(new OwnedItemsData([.. all]), InventoryJson.Default.OwnedItemsData);
        _runtime.Preferences.SetString(InventoryKey, json);
        _runtime.Preferences.Save();
    }
}
