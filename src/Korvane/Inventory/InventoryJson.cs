using System.Text.Json.Serialization;

namespace Korvane;

/// <summary>Generated serialiser for the stored owned set, so reading it needs no reflection at start-up.</summary>
[JsonSerializable(typeof(Inventory.OwnedItemsData))]
internal sealed partial class InventoryJson : JsonSerializerContext;
