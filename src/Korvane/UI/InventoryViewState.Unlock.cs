/*
 * Unlocks a random locked item of the displayed tab, paid for by currency or a rewarded video.
 * Both click handlers do their own checks and end in RandomlyUnlockNewItem, which updates the
 * inventory, the page and the view together.
 */
namespace Korvane;

public sealed partial class InventoryViewState
{
    private void RandomlyUnlockNewItem()
    {
        var type = _currentDisplayedItemType;
        var page = PageOf(type);
        var candidates = new List<int>();
        for (var i = 0; i < page.Count; i++)
            if (!page[i].HasUnlocked) candidates.Add(i);
        if (candidates.Count == 0)
        {
            _inventoryView.Runtime.Log.Error("Failed to unlock new item, there is no item that can be unlocked.");
            return;
        }
        // The list holds page indexes, so the draw is mapped back: with slots 1, 4 and 5 locked, a
        // draw of 2 gives slot 5.
        var pick = candidates[new Random().Next(candidates.Count)];
        var item = page[pick].Item;
        _inventory.Add(item);
        // Must precede SetCurrentItem, which ignores locked slots, and the UnlockedCount
        // comparison below, which hides the buttons after the last unlock.
        page[pick] = new ItemInfo(item, true);
        _inventoryView.SetItemButtonUnlocked(pick, true);
        SetCurrentItem(pick);
        _inventoryView.UpdatePurchaseData(_inventory.Currency, _priceList.GetItemPrice(type));
        _inventoryView.SetUnlockButtonsActive(page.Count != page.UnlockedCount);
        _inventoryView.VideoButton?.SetState(this);
    }

    private void OnPurchaseButtonClicked()
    {
        var price = _priceList.GetItemPrice(_currentDisplayedItemType);
        if (_inventory.Currency < price) return;
        // The buttons are hidden on a complete tab; a click that still arrives must not take the money for nothing.
        var page = PageOf(_currentDisplayedItemType);
        if (page.UnlockedCount >= page.Count) return;
        _inventory.Currency -= price;
        RandomlyUnlockNewItem();
    }

    private void OnVideoButtonClicked()
    {
        if (!IsVideoAvailable) return;
        AdService.ShowRewardedVideo(_inventoryView.Runtime, "unlockSkin", rewarded =>
        {
            // The tab is read when the video ends, not when it starts.
            if (rewarded) RandomlyUnlockNewItem();
            else _inventoryView.VideoButton?.SetState(this);
        });
    }
}
