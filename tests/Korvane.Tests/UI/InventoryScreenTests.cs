/*
 * Works the inventory screen by taps, as a player would: buying items, changing tabs, picking
 * slots and unlocking through rewarded videos. Tests start a ScreensGame with a chosen amount of
 * currency, go in through Open, and compare the InventoryView with the stored inventory and the
 * item database. A new game owns one default item per tab, so the expected counts start at 1.
 */
using Engine.UI;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.UI;

public class InventoryScreenTests
{
    /// <summary>
    /// Call it while the main screen is showing, since it taps that screen's button. It checks the
    /// switch before returning the view.
    /// </summary>
    private static InventoryView Open(ScreensGame game)
    {
        game.Tap(game.Ui._mainView!.GetComponentsInChildren<Button>().Single(b => b.Name == "Inventory Button"));
        Assert.Same(game.Ui.InventoryState, game.Screen);
        return game.Ui._inventoryView!;
    }

    /// <summary>
    /// Single throws if the tab is missing or there twice, so a broken layout fails here and not
    /// later.
    /// </summary>
    private static TabButton Tab(InventoryView view, ItemType type) =>
        view.GetComponentsInChildren<TabButton>().Single(t => t.ItemType == type);

    private static int Owned(ScreensGame game, ItemType type) => game.Assets.Inventory.GetItemCount(type);

    [Fact]
    public void BuyingAtTwoHundredUnlocksAndWearsASwordAndRaisesThePrice()
    {
        // 300 pays for the first unlock at 200 but not the next: 100 is left and the price goes up
        // to 500.
        using var game = new ScreensGame(currency: 300);
        var view = Open(game);
        var purchase = view.PurchaseButton!;
        Assert.Equal((200, true, "300"), (purchase.Price, purchase.IsAvailable, view._currencyText!.Text));
        Assert.Equal(0, view.SelectedItemIndex);
        Assert.Same(Tab(view, ItemType.Sword), view.HighlightedTab);

        game.Tap(purchase);

        Assert.Equal(100, game.Assets.Inventory.Currency);
        Assert.Equal(2, Owned(game, ItemType.Sword));
        var worn = game.Assets.Inventory.CurrentSword;
        // Which sword is unlocked isn't assumed. The test only requires one other than the
        // default, then finds it through the view's selected index.
        Assert.NotSame(game.Assets.Database.GetSwordAtIndex(0), worn);
        Assert.True(view.ItemButtons[view.SelectedItemIndex].HasUnlocked);
        Assert.Same(game.Assets.Database.GetSwords()[view.SelectedItemIndex], worn);
        Assert.Equal((500, false, "100"), (purchase.Price, purchase.IsAvailable, view._currencyText.Text));

        // Too poor now: the button still reports the press, and nothing is bought.
        game.Tap(purchase);
        Assert.Equal((100, 2), (game.Assets.Inventory.Currency, Owned(game, ItemType.Sword)));
    }

    [Fact]
    public void ACompleteTabHidesBothUnlockButtonsAndTheOtherTabStillShowsThem()
    {
        using var game = new ScreensGame(currency: 100_000);
        var view = Open(game);
        var swords = game.Assets.Database.SwordCount;
        // Starts at 1 because the default sword is already owned, so one purchase fewer than the
        // number of swords completes the tab.
        for (var i = 1; i < swords; i++) game.Tap(view.PurchaseButton!);

        Assert.Equal(swords, Owned(game, ItemType.Sword));
        Assert.False(view.PurchaseButton!.GameObject.ActiveSelf);
        Assert.False(view.VideoButton!.GameObject.ActiveSelf);
        Assert.All(view.ItemButtons, b => Assert.True(b.HasUnlocked));

        game.Tap(Tab(view, ItemType.Head));
        Assert.True(view.PurchaseButton.GameObject.ActiveSelf);
        Assert.True(view.VideoButton.GameObject.ActiveSelf);
        // Buying all the swords leaves the head tab with just its default unlocked.
        Assert.Equal(1, view.ItemButtons.Count(b => b.HasUnlocked));
    }

    [Fact]
    public void EachTabKeepsItsSelectionAndALockedSlotDoesNothing()
    {
        // Exactly the price of the first unlock, so one head can be bought and the rest stay
        // locked.
        using var game = new ScreensGame(currency: 200);
        var view = Open(game);
        game.Tap(Tab(view, ItemType.Head));
        game.Tap(view.PurchaseButton!);
        // The purchase selects the new head, so this index differs from the sword tab's 0 and
        // shows whether the tabs mix up their selections.
        var headPick = view.SelectedItemIndex;
        var locked = Enumerable.Range(0, view.ItemButtons.Count).First(i => !view.ItemButtons[i].HasUnlocked);

        game.Tap(view.ItemButtons[locked]);
        Assert.Equal(headPick, view.SelectedItemIndex);
        Assert.False(view.ItemButtons[locked].HasSelected);

        game.Tap(Tab(view, ItemType.Sword));
        Assert.Equal(0, view.SelectedItemIndex);
        game.Tap(Tab(view, ItemType.Head));
        Assert.Equal(headPick, view.SelectedItemIndex);

        // Picking the default head again wears it; the screen reopens on the tab shown last.
        game.Tap(view.ItemButtons[0]);
        Assert.Same(game.Assets.Database.GetHeadAtIndex(0), game.Assets.Inventory.CurrentHead);
        game.Tap(view.GetComponentsInChildren<Button>().Single(b => b.Name == "Back Button"));
        view = Open(game);
        Assert.Same(Tab(view, ItemType.Head), view.HighlightedTab);
        Assert.Equal(0, view.SelectedItemIndex);
    }

    [Fact]
    public void AWatchedVideoUnlocksOneItemFree()
    {
        using var game = new ScreensGame(currency: 0);
        game.Ads.RewardedReady = true;
        var view = Open(game);
        // The video button needs a moment after opening before it can be used, although the ad is
        // ready beforehand.
        game.Seconds(0.55f);

        game.Tap(view.VideoButton!);
        Assert.Equal(["unlockSkin"], game.Ads.RewardedShown);
        // Ends the video without the reward: nothing is unlocked and the button is not ready
        // straight after.
        game.Ads.FinishRewarded(false);
        Assert.Equal(1, Owned(game, ItemType.Sword));
        Assert.False(view.VideoButton!.IsReady);

        // The same wait again makes the button usable, with no change to the ad service in
        // between.
        game.Seconds(0.55f);
        game.Tap(view.VideoButton);
        game.Ads.FinishRewarded(true);
        Assert.Equal(2, Owned(game, ItemType.Sword));
        // Starts and ends at 0, so the unlock was not charged.
        Assert.Equal(0, game.Assets.Inventory.Currency);
    }
}
