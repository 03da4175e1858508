/*
 * Checks the item catalogue that ItemCatalogue.Build makes on a headless host. One test looks up a
 * fixed table of saved GUIDs and compares the type and name found; the other walks the swords and
 * heads together and checks counts, ids and models. Each test case builds its own catalogue and
 * disposes its own host.
 */
using Engine.Hosting;
using Engine.Rendering;
using Korvane.Content.Items;

namespace Korvane.Tests.Content.Items;

public class ItemCatalogueTests
{
    /// <summary>GUIDs already in players' saves: each must keep naming the same item.</summary>
    public static TheoryData<string, ItemType, string> Shipped => new()
    {
        { "7d0c3f52-9a1e-4c77-8a55-1f6f0b3c2a01", ItemType.Sword, "Iron" },
        { "b4e2a913-5c0d-4f28-9d61-6a2e7c1f4b02", ItemType.Sword, "Broad" },
        { "2f9d6e47-0b3a-4e15-b8c2-93d4a5e6f703", ItemType.Sword, "Ember" },
        { "c81a5b3e-7f24-4d9a-a0e6-4b7c2d9e1f04", ItemType.Sword, "Frost" },
        { "e3f7a2c1-4b5d-4e6f-8a9b-0c1d2e3f4a05", ItemType.Head, "Bare" },
        { "5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c06", ItemType.Head, "Cap" },
        { "9c0d1e2f-3a4b-4c5d-9e6f-7a8b9c0d1e07", ItemType.Head, "Helmet" },
        { "1f2e3d4c-5b6a-4978-8a69-5b4c3d2e1f08", ItemType.Head, "Crown" },
        { "6d5c4b3a-2f1e-4d0c-9b8a-7f6e5d4c3b09", ItemType.Head, "Horns" },
        { "a7b8c9d0-e1f2-4a3b-8c4d-5e6f7a8b9c10", ItemType.Head, "Band" },
    };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void ASavedGuidStillNamesItsItem(string guid, ItemType type, string name)
    {
        using var host = HeadlessHost.ForTests();
        var db = ItemCatalogue.Build(host.Runtime);

        Assert.True(db.Search(guid, out var item));
        Assert.Equal(type, item!.Type);
        Assert.Equal(name, ItemCatalogue.NameOf(item));
    }

    [Fact]
    public void EightOrMoreOfEachKindWithUniqueGuidsAndDrawnModelsTheFirstBeingPlain()
    {
        using var host = HeadlessHost.ForTests();
        var db = ItemCatalogue.Build(host.Runtime);
        // Both kinds go into one list, so a GUID shared by a sword and a head fails the check
        // below just as one repeated within a kind does.
        var all = db.GetSwords().Concat(db.GetHeads()).ToList();

        Assert.True(db.SwordCount >= 8 && db.HeadCount >= 8, $"{db.SwordCount} swords, {db.HeadCount} heads");
        Assert.Equal(all.Count, all.Select(i => i.Guid).Distinct().Count());
        Assert.All(all, i => Assert.True(Guid.TryParse(i.Guid, out _), i.Guid));
        Assert.Equal("Iron", ItemCatalogue.NameOf(db.GetSwordAtIndex(0)));
        Assert.Equal("Bare", ItemCatalogue.NameOf(db.GetHeadAtIndex(0)));
        // The default head is no piece at all; every other item draws something, and no two look alike.
        Assert.Empty(db.GetHeadAtIndex(0).Model!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        // The first head must have no renderer, so it would fail the next check and is left out.
        var drawn = all.Where(i => i != db.GetHeadAtIndex(0)).ToList();
        Assert.All(drawn, i => Assert.NotEmpty(i.Model!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));
        // A look is the vertex count and colour of each mesh, joined into one text. Two items with
        // equal counts and colours in the same order count as alike, even if their shapes differ.
        // Each filter needs a renderer with a material on its own object.
        var looks = drawn.Select(i => string.Join(",", i.Model!.GetComponentsInChildren<MeshFilter>(includeInactive: true)
            .Select(f => $"{f.Mesh!.VertexCount}:{f.GameObject.GetComponent<MeshRenderer>()!.Material!.Color}")));
        Assert.Equal(drawn.Count, looks.Distinct().Count());
    }
}
