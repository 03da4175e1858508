using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Items;

/// <summary>
/// The swords and head pieces of the game, each with a stable GUID (saved in the player's inventory, so never
/// change one) and a procedural model that lives for the whole run.
/// </summary>
public static class ItemCatalogue
{
    private sealed record SwordLook(string Guid, string Name, Color Blade, Color Guard, float Length, float Width);
    private sealed record HeadLook(string Guid, string Name, Color Colour, HeadShape Shape);

    private enum HeadShape { None, Cap, Helmet, Crown, Horns, Band }

    private static readonly SwordLook[] Swords =
    [
        new("7d0c3f52-9a1e-4c77-8a55-1f6f0b3c2a01", "Iron", Palette.Steel, Palette.Wood, 0.95f, 0.07f),
        new("b4e2a913-5c0d-4f28-9d61-6a2e7c1f4b02", "Broad", Color.FromHex("#C9D3DD"), Palette.Gold, 1.05f, 0.12f),
        new("2f9d6e47-0b3a-4e15-b8c2-93d4a5e6f703", "Ember", Color.FromHex("#F08A4B"), Color.FromHex("#5A3A2E"), 1.0f, 0.08f),
        new("c81a5b3e-7f24-4d9a-a0e6-4b7c2d9e1f04", "Frost", Color.FromHex("#9FD8F5"), Color.FromHex("#3F6FA8"), 1.1f, 0.06f),
        new("3e7b9d21-6a4f-4c08-9e15-d2a8f0b7c611", "Jade", Color.FromHex("#6FD3A0"), Color.FromHex("#2F5D4A"), 0.9f, 0.1f),
        new("8a1f4c6e-2d9b-4e73-b05a-7c3e1f9d2a12", "Night", Color.FromHex("#5C5F7A"), Color.FromHex("#B8323A"), 1.15f, 0.09f),
    ];

    private static readonly HeadLook[] Heads =
    [
        new("e3f7a2c1-4b5d-4e6f-8a9b-0c1d2e3f4a05", "Bare", Palette.Skin, HeadShape.None),
        new("5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c06", "Cap", Color.FromHex("#5B7FD6"), HeadShape.Cap),
        new("9c0d1e2f-3a4b-4c5d-9e6f-7a8b9c0d1e07", "Helmet", Color.FromHex("#B8C2CC"), HeadShape.Helmet),
        new("1f2e3d4c-5b6a-4978-8a69-5b4c3d2e1f08", "Crown", Palette.Gold, HeadShape.Crown),
        new("6d5c4b3a-2f1e-4d0c-9b8a-7f6e5d4c3b09", "Horns", Color.FromHex("#EDE3D1"), HeadShape.Horns),
        new("a7b8c9d0-e1f2-4a3b-8c4d-5e6f7a8b9c10", "Band", Palette.Foe, HeadShape.Band),
    ];

    /// <summary>
    /// Builds the item database, with models as persistent prefabs of <paramref name="runtime"/> and their icons and
    /// previews pictured from those models (filled in by the renderer, clear without one).
    /// </summary>
    public static ItemDatabase Build(Runtime runtime) => new(
        Swords.Select(s => Pictured(runtime, s.Guid, ItemType.Sword, s.Name, SwordModel(runtime, s))),
        Heads.Select(h => Pictured(runtime, h.Guid, ItemType.Head, h.Name, HeadModel(runtime, h), OnAHead(runtime, h))));

    private const int IconSize = 192;
    private const int PreviewSize = 512;

    private static Item Pictured(Runtime runtime, string guid, ItemType type, string name, GameObject model, GameObject? pictured = null)
    {
        var snapshots = runtime.GetSystem<ModelSnapshots>();
        var subject = pictured ?? model;
        // Swords lie across the picture; heads are seen a little from above and from the side.
        var (turn, view) = type == ItemType.Sword
            ? (Rotation.Euler(0, 0, -45), Vector3.UnitZ)
            : (Rotation.Euler(0, 30, 0), Vector3.Normalize(new Vector3(0, -0.35f, 1)));
        var icon = snapshots.Request(subject, IconSize, IconSize, turn, view, name + " icon");
        var preview = snapshots.Request(subject, PreviewSize, PreviewSize, turn * Rotation.Euler(0, type == ItemType.Sword ? 0 : -50, 0), view, name + " preview");
        return new Item(guid, type, icon, model, preview);
    }

    /// <summary>A head piece is shown worn, on a bare head, so even "no head piece" has a picture.</summary>
    private static GameObject OnAHead(Runtime runtime, HeadLook look)
    {
        var root = runtime.CreatePrefab("Head picture " + look.Name, persistent: true);
        Props.Drawn(runtime, "Head", MeshBuilder.UvSphere(0.26f, 24, 12), new Material(Palette.Skin), Vector3.Zero, parent: root.Transform);
        HeadPiece(runtime, look, root.Transform);
        return root;
    }

    public static string NameOf(Item item) =>
        Swords.FirstOrDefault(s => s.Guid == item.Guid)?.Name ?? Heads.FirstOrDefault(h => h.Guid == item.Guid)?.Name ?? item.Guid;

    private static GameObject SwordModel(Runtime runtime, SwordLook look)
    {
        var prefab = runtime.CreatePrefab("Sword " + look.Name, persistent: true);
        var root = prefab.Transform;
        var blade = new Material(look.Blade) { Emission = 0.12f };
        var guard = new Material(look.Guard);
        Props.Drawn(runtime, "Blade", MeshBuilder.Box(new Vector3(look.Width, look.Length, 0.03f)), blade, new Vector3(0, look.Length / 2f + 0.1f, 0), parent: root);
        Props.Drawn(runtime, "Guard", MeshBuilder.RoundedBox(new Vector3(0.26f, 0.05f, 0.07f), 0.02f, 2), guard, new Vector3(0, 0.08f, 0), parent: root);
        Props.Drawn(runtime, "Grip", MeshBuilder.Cylinder(0.03f, 0.2f, 10), guard, new Vector3(0, -0.04f, 0), parent: root);
        return prefab;
    }

    private static GameObject HeadModel(Runtime runtime, HeadLook look)
    {
        var root = runtime.CreatePrefab("Head " + look.Name, persistent: true);
        HeadPiece(runtime, look, root.Transform);
        return root;
    }

    private static void HeadPiece(Runtime runtime, HeadLook look, Transform root)
    {
        var m = new Material(look.Colour);
        switch (look.Shape)
        {
            case HeadShape.Cap:
                Props.Drawn(runtime, "Cap", MeshBuilder.UvSphere(0.29f, 20, 10), m, new Vector3(0, 0.08f, 0), parent: root)
                    .Transform.LocalScale = new Vector3(1f, 0.55f, 1f);
                Props.Drawn(runtime, "Peak", MeshBuilder.Box(new Vector3(0.3f, 0.03f, 0.18f)), m, new Vector3(0, 0.06f, 0.26f), parent: root);
                break;
            case HeadShape.Helmet:
                Props.Drawn(runtime, "Helmet", MeshBuilder.UvSphere(0.31f, 24, 12), m, new Vector3(0, 0.05f, 0), parent: root)
                    .Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
                Props.Drawn(runtime, "Crest", MeshBuilder.RoundedBox(new Vector3(0.05f, 0.14f, 0.42f), 0.02f, 2), new Material(Palette.Foe), new Vector3(0, 0.3f, 0), parent: root);
                break;
            case HeadShape.Crown:
                Props.Drawn(runtime, "Crown", MeshBuilder.Cylinder(0.22f, 0.14f, 8), m, new Vector3(0, 0.25f, 0), parent: root);
                break;
            case HeadShape.Horns:
                Props.Drawn(runtime, "Horn L", MeshBuilder.Cone(0.06f, 0.3f, 10), m, new Vector3(-0.2f, 0.2f, 0), Rotation.Euler(0, 0, 35), root);
                Props.Drawn(runtime, "Horn R", MeshBuilder.Cone(0.06f, 0.3f, 10), m, new Vector3(0.2f, 0.2f, 0), Rotation.Euler(0, 0, -35), root);
                break;
            case HeadShape.Band:
                Props.Drawn(runtime, "Band", MeshBuilder.Torus(0.25f, 0.04f, 24, 8), m, new Vector3(0, 0.1f, 0), parent: root);
                break;
        }
    }
}
