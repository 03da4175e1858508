using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Items;

/// <summary>The icon and preview of each item, pictured by the renderer from its model.</summary>
internal static class ItemPictures
{
    private const int IconSize = 192;
    private const int PreviewSize = 512;

    public static Item Pictured(Runtime runtime, string guid, ItemType type, string name, GameObject model, GameObject? pictured = null)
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

    /// <summary>A head piece is shown worn, on a bare head with eyes, so even "no head piece" has a picture.</summary>
    public static GameObject OnAHead(Runtime runtime, HeadLook look)
    {
        var root = runtime.CreatePrefab("Head picture " + look.Name, persistent: true);
        Props.Drawn(runtime, "Head", MeshBuilder.UvSphere(HeadPieces.Skull, 24, 12), new Material(Palette.Skin), Vector3.Zero, parent: root.Transform);
        var eye = new Material(Color.FromHex("#1E1B22"));
        foreach (var side in new[] { -1f, 1f })
            Props.Drawn(runtime, "Eye", MeshBuilder.UvSphere(0.021f, 8, 6), eye, new Vector3(side * 0.05f, 0.007f, HeadPieces.Skull - 0.007f), parent: root.Transform)
                .Transform.LocalScale = new Vector3(1f, 1.35f, 0.6f);
        HeadPieces.Build(runtime, look, root.Transform);
        return root;
    }
}
