using Engine;

namespace Korvane.Content.Items;

/// <summary>
/// The swords and head pieces of the game, each with a stable GUID (saved in the player's inventory, so never
/// change one) and a procedural model that lives for the whole run. A new item is one more line in a list; the
/// first of each list is the default every player owns.
/// </summary>
public static class ItemCatalogue
{
    private static readonly SwordLook[] Swords =
    [
        new("7d0c3f52-9a1e-4c77-8a55-1f6f0b3c2a01", "Iron", Palette.Steel, Palette.Wood, 0.8f, 0.07f),
        new("b4e2a913-5c0d-4f28-9d61-6a2e7c1f4b02", "Broad", Color.FromHex("#C9D3DD"), Palette.Gold, 0.85f, 0.12f),
        new("2f9d6e47-0b3a-4e15-b8c2-93d4a5e6f703", "Ember", Color.FromHex("#F08A4B"), Color.FromHex("#5A3A2E"), 0.82f, 0.08f, Glow: 0.45f),
        new("c81a5b3e-7f24-4d9a-a0e6-4b7c2d9e1f04", "Frost", Color.FromHex("#9FD8F5"), Color.FromHex("#3F6FA8"), 0.9f, 0.06f, Glow: 0.35f),
        new("3e7b9d21-6a4f-4c08-9e15-d2a8f0b7c611", "Jade", Color.FromHex("#6FD3A0"), Color.FromHex("#2F5D4A"), 0.75f, 0.1f),
        new("8a1f4c6e-2d9b-4e73-b05a-7c3e1f9d2a12", "Night", Color.FromHex("#5C5F7A"), Color.FromHex("#B8323A"), 0.95f, 0.09f),
        new("d5c2e8a4-1b7f-4a96-8e3d-6f0a9c4b7e13", "Cleaver", Color.FromHex("#B9C0C8"), Palette.Bark, 0.62f, 0.17f, SwordTip.Square),
        new("f1a6b3d9-8c2e-4f57-a4b0-2e9d7c5a1f14", "Royal", Color.FromHex("#F4F1E6"), Palette.Gold, 0.92f, 0.08f, Glow: 0.2f),
    ];

    private static readonly HeadLook[] Heads =
    [
        new("e3f7a2c1-4b5d-4e6f-8a9b-0c1d2e3f4a05", "Bare", Palette.Skin, HeadShape.None),
        new("5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c06", "Cap", Color.FromHex("#5B7FD6"), HeadShape.Cap),
        new("9c0d1e2f-3a4b-4c5d-9e6f-7a8b9c0d1e07", "Helmet", Color.FromHex("#B8C2CC"), HeadShape.Helmet),
        new("1f2e3d4c-5b6a-4978-8a69-5b4c3d2e1f08", "Crown", Palette.Gold, HeadShape.Crown),
        new("6d5c4b3a-2f1e-4d0c-9b8a-7f6e5d4c3b09", "Horns", Color.FromHex("#EDE3D1"), HeadShape.Horns),
        new("a7b8c9d0-e1f2-4a3b-8c4d-5e6f7a8b9c10", "Band", Palette.Foe, HeadShape.Band),
        new("0b9e4d7a-5c3f-4e21-9a8b-1d6c2f7e3a15", "Wizard", Color.FromHex("#4B4FA8"), HeadShape.Wizard),
        new("7e2a9c5f-3d8b-4b16-8f4e-9a1c6d3b2e16", "Raider", Palette.Iron, HeadShape.Raider),
    ];

    /// <summary>
    /// Builds the item database, with models as persistent prefabs of <paramref name="runtime"/> and their icons and
    /// previews pictured from those models (filled in by the renderer, clear without one).
    /// </summary>
    public static ItemDatabase Build(Runtime runtime) => new(
        Swords.Select(s => ItemPictures.Pictured(runtime, s.Guid, ItemType.Sword, s.Name, SwordModels.Build(runtime, s))),
        Heads.Select(h => ItemPictures.Pictured(runtime, h.Guid, ItemType.Head, h.Name, HeadPieces.Model(runtime, h), ItemPictures.OnAHead(runtime, h))));

    public static string NameOf(Item item) =>
        Swords.FirstOrDefault(s => s.Guid == item.Guid)?.Name ?? Heads.FirstOrDefault(h => h.Guid == item.Guid)?.Name ?? item.Guid;
}
