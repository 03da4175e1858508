/*
 * Builds item databases whose GUIDs carry the index, so that a test can name an item without
 * looking it up: Sword(1) on the default database is "sword-1".
 */
using Korvane;

namespace Korvane.Tests.Fixtures;

/// <summary>Small item databases with readable GUIDs: "sword-0" … and "head-0" ….</summary>
public static class Catalogue
{
    public static ItemDatabase Make(int swords = 2, int heads = 5) => new(
        Enumerable.Range(0, swords).Select(i => new Item($"sword-{i}", ItemType.Sword)),
        Enumerable.Range(0, heads).Select(i => new Item($"head-{i}", ItemType.Head)));

    public static Item Sword(this ItemDatabase db, int index) => db.GetSwordAtIndex(index);

    public static Item Head(this ItemDatabase db, int index) => db.GetHeadAtIndex(index);
}
