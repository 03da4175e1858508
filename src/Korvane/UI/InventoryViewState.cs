namespace Korvane;

/// <summary>
/// The inventory screen's state: keeps one page of slots per item kind and the selected slot of each, wears what
/// the player picks, and unlocks a random locked item for currency or a rewarded video. The pages are built once,
/// with the UI manager, and updated in place by unlocks. Main thread.
/// </summary>
public sealed partial class InventoryViewState : IState, IVideoButtonState
{
    private UIManager? _uiManager;
    private readonly ItemDatabase _itemDatabase;
    private readonly Inventory _inventory;
    private readonly InventoryView _inventoryView;
    private readonly PriceList _priceList;
    private readonly ItemPage _swordPage;
    private readonly ItemPage _headPage;
    private int _swordSelectedItemIndex;
    private int _headSelectedItemIndex;
    private ItemType _currentDisplayedItemType = ItemType.Sword;

    public InventoryViewState(ItemDatabase itemDatabase, Inventory inventory, InventoryView inventoryView, PriceList priceList)
    {
        _itemDatabase = itemDatabase;
        _inventory = inventory;
        _inventoryView = inventoryView;
        _priceList = priceList;
        SetupItemData(ItemType.Sword, out _swordPage, out _swordSelectedItemIndex);
        SetupItemData(ItemType.Head, out _headPage, out _headSelectedItemIndex);
    }

    public bool IsVideoAvailable => AdService.IsRewardedVideoReady(_inventoryView.Runtime);

    /// <summary>The tab shown now, and the one shown first on the next opening.</summary>
    public ItemType DisplayedType => _currentDisplayedItemType;

    public void OnStateEnter(StateMachine stateMachine)
    {
        _uiManager = (UIManager)stateMachine;
        _inventoryView.Show();
        _inventoryView.CloseButtonClicked += OnClosing;
        _inventoryView.ItemButtonClicked += OnItemButtonClicked;
        _inventoryView.TabButtonClicked += OnTabButtonClicked;
        _inventoryView.PurchaseButtonClicked += OnPurchaseButtonClicked;
        _inventoryView.VideoButtonClicked += OnVideoButtonClicked;
        RefreshInventoryView(_currentDisplayedItemType);
        _inventoryView.VideoButton?.SetState(this);
    }

    public void OnStateExit()
    {
        _inventoryView.CloseButtonClicked -= OnClosing;
        _inventoryView.ItemButtonClicked -= OnItemButtonClicked;
        _inventoryView.TabButtonClicked -= OnTabButtonClicked;
        _inventoryView.PurchaseButtonClicked -= OnPurchaseButtonClicked;
        _inventoryView.VideoButtonClicked -= OnVideoButtonClicked;
        _inventoryView.Hide();
    }

    private void SetupItemData(ItemType type, out ItemPage page, out int selectedItemIndex)
    {
        var items = type == ItemType.Sword ? _itemDatabase.GetSwords() : _itemDatabase.GetHeads();
        var current = type == ItemType.Sword ? _inventory.CurrentSword : _inventory.CurrentHead;
        selectedItemIndex = 0;
        page = new ItemPage();
        for (var i = 0; i < items.Length; i++)
        {
            page.Add(new ItemInfo(items[i], _inventory.Contains(items[i].Guid)));
            if (ReferenceEquals(items[i], current)) selectedItemIndex = i;
        }
    }

    private ItemPage PageOf(ItemType type) => type == ItemType.Sword ? _swordPage : _headPage;

    private int SelectedIndexOf(ItemType type) => type == ItemType.Sword ? _swordSelectedItemIndex : _headSelectedItemIndex;

    private void RefreshInventoryView(ItemType type)
    {
        _currentDisplayedItemType = type;
        var page = PageOf(type);
        var index = SelectedIndexOf(type);
        _inventoryView.UpdateItemPage(page);
        _inventoryView.SelectItemButton(index, page[index].Item.Preview);
        _inventoryView.SetTab(type);
        _inventoryView.UpdatePurchaseData(_inventory.Currency, _priceList.GetItemPrice(type));
        _inventoryView.SetUnlockButtonsActive(page.Count != page.UnlockedCount);
    }

    private void SetCurrentItem(int itemButtonIndex)
    {
        var page = PageOf(_currentDisplayedItemType);
        // A slot the page does not have (more slots than items) is a layout fault already logged; ignore its clicks.
        if ((uint)itemButtonIndex >= (uint)page.Count) return;
        var info = page[itemButtonIndex];
        if (!info.HasUnlocked) return;
        if (_currentDisplayedItemType == ItemType.Sword) _swordSelectedItemIndex = itemButtonIndex;
        else _headSelectedItemIndex = itemButtonIndex;
        _inventory.SetCurrentItem(info.Item);
        _inventoryView.SelectItemButton(itemButtonIndex, info.Item.Preview);
    }

    private void OnItemButtonClicked(int itemButtonIndex) => SetCurrentItem(itemButtonIndex);

    private void OnTabButtonClicked(ItemType type) => RefreshInventoryView(type);

    private void OnClosing() => _uiManager?.ChangeState(_uiManager.MainState);
}
