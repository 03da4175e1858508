/*
 * Checks that ItemPage keeps its unlocked count right through adds, overwrites and removals, and
 * that InventoryView turns down a page with more items than it has slots. The first test needs
 * only a small catalogue; the second builds a one-slot view by hand in a headless host.
 */
using Engine.Testing;
using Engine.UI;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.UI;

public class ItemPageTests
{
    [Fact]
    public void TheUnlockedCountFollowsAddsWritesAndRemovals()
    {
        var db = Catalogue.Make(swords: 3);
        var page = new ItemPage();
        page.Add(new ItemInfo(db.GetSwordAtIndex(0), true));
        page.Add(new ItemInfo(db.GetSwordAtIndex(1), false));
        page.Add(new ItemInfo(db.GetSwordAtIndex(2), false));

        // The count goes from 1 to 2 here, stays at 2 when the same unlocked state is written
        // again, and drops to 1 when slot 0 is locked.
        page[1] = new ItemInfo(db.GetSwordAtIndex(1), true);
        page[1] = new ItemInfo(db.GetSwordAtIndex(1), true);
        page[0] = new ItemInfo(db.GetSwordAtIndex(0), false);
        Assert.Equal((3, 1), (page.Count, page.UnlockedCount));

        // Removes the one unlocked entry, so the count must fall to 0 along with the length.
        page.RemoveAt(1);
        Assert.Equal((2, 0), (page.Count, page.UnlockedCount));
    }

    [Fact]
    public void APageLongerThanTheSlotsIsRefusedWithTheErrorAndTheSlotsKeepTheirState()
    {
        using var host = Engine.Hosting.HeadlessHost.ForTests();
        var canvas = UiFactory.CreateCanvas(host.Runtime, "UI");
        var root = UiFactory.CreateElement(canvas.Transform, "Inventory");
        // Kept inactive while the slot and the view are attached, so that the view starts up only
        // once its single slot is in place.
        root.GameObject.SetActive(false);
        var slot = UiFactory.CreateImage(root.Transform, "Slot", Engine.Color.White);
        slot.GameObject.AddComponent<Button>();
        var item = slot.GameObject.AddComponent<ItemButton>();
        var view = root.GameObject.AddComponent<InventoryView>();
        root.GameObject.SetActive(true);
        var db = Catalogue.Make(swords: 3);
        var page = new ItemPage();
        page.Add(new ItemInfo(db.GetSwordAtIndex(0), true));
        page.Add(new ItemInfo(db.GetSwordAtIndex(1), true));

        view.UpdateItemPage(page);

        Assert.Contains(host.Runtime.Log.Captured, e => e.Message == "The length of the info array is not equal to the number of item buttons.");
        // The page's first item is unlocked, so copying even one entry before refusing would show
        // up here.
        Assert.False(item.HasUnlocked);
    }
}
