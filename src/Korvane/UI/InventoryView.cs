/*
 * Shows the inventory screen's data and passes presses on as events, without changing any game
 * data itself. Awake gathers the slots and tabs and hooks the buttons; the state then fills a tab
 * through UpdateItemPage, SelectItemButton, SetTab, UpdatePurchaseData and SetUnlockButtonsActive.
 * A slot is known by its position in _itemButtons: the same index names the page entry, comes back
 * through ItemButtonClicked and is kept as the selection.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Korvane;

/// <summary>
/// The inventory screen: currency, one tab per item kind, one slot per item, the preview of the selected item, and
/// the two unlock buttons. Raises what the player pressed; the state decides. Main thread.
/// </summary>
public sealed class InventoryView : BaseView
{
    private const float PreviewPopSeconds = 0.2f;

    internal Label? _currencyText;
    internal PurchaseButton? _purchaseButton;
    internal VideoButton? _videoButton;
    internal Image? _previewImage;
    [NonSerialized] private readonly Dictionary<ItemType, TabButton> _tabButtonDictionary = [];
    [NonSerialized] private ItemButton[] _itemButtons = [];
    /// <summary>
    /// Stays -1 until the first SelectItemButton, so that call has no earlier mark to clear.
    /// </summary>
    [NonSerialized] private int _selectedItemIndex = -1;
    [NonSerialized] private TabButton? _highlightTabButton;

    public event Action? CloseButtonClicked;
    public event Action<int>? ItemButtonClicked;
    public event Action<ItemType>? TabButtonClicked;
    public event Action? PurchaseButtonClicked;
    public event Action? VideoButtonClicked;

    public VideoButton? VideoButton => _videoButton;

    /// <summary>The slots in layout order (for tests and tools).</summary>
    public IReadOnlyList<ItemButton> ItemButtons => _itemButtons;

    public PurchaseButton? PurchaseButton => _purchaseButton;

    public int SelectedItemIndex => _selectedItemIndex;

    public TabButton? HighlightedTab => _highlightTabButton;

    protected override void Awake()
    {
        // Inactive slots count too: leaving one out would shift the indexes after it and make the
        // count differ from the page's.
        _itemButtons = GetComponentsInChildren<ItemButton>(includeInactive: true);
        foreach (var tab in GetComponentsInChildren<TabButton>(includeInactive: true)) _tabButtonDictionary[tab.ItemType] = tab;
        if (_purchaseButton is not null) _purchaseButton.Clicked += () => PurchaseButtonClicked?.Invoke();
        if (_videoButton is not null) _videoButton.Clicked += () => VideoButtonClicked?.Invoke();
        for (var i = 0; i < _itemButtons.Length; i++)
        {
            // The lambdas would share the one loop variable, which ends at the array's length, so
            // each takes its own copy; otherwise every slot would report that length.
            var slot = i;
            _itemButtons[i].Clicked += () => ItemButtonClicked?.Invoke(slot);
        }
    }

    /// <summary>Wired to the back button's click.</summary>
    public void OnCloseButtonClicked() => CloseButtonClicked?.Invoke();

    /// <summary>Wired to each tab's click.</summary>
    public void OnTabButtonClicked(TabButton tabButton) => TabButtonClicked?.Invoke(tabButton.ItemType);

    /// <summary>
    /// Moves the highlight to the tab of this kind; a kind without a tab is logged and the old
    /// highlight stays. The early return is needed: for the same tab, the steps below would switch
    /// its highlight on and then off again.
    /// </summary>
    public void SetTab(ItemType type)
    {
        if (_highlightTabButton is not null && _highlightTabButton.ItemType == type) return;
        if (!_tabButtonDictionary.TryGetValue(type, out var tab))
        {
            Log.Error($"The inventory screen has no tab for {type}.");
            return;
        }
        tab.IsHighlight = true;
        tab.Transform.SetAsLastSibling();
        if (_highlightTabButton is not null)
        {
            _highlightTabButton.IsHighlight = false;
            _highlightTabButton.Transform.SetAsFirstSibling();
        }
        _highlightTabButton = tab;
    }

    /// <summary>
    /// Copies the page into the slots index by index. When the counts differ it touches no slot, so
    /// the previous contents stay.
    /// </summary>
    public void UpdateItemPage(ItemPage page)
    {
        if (page.Count != _itemButtons.Length)
        {
            Log.Error("The length of the info array is not equal to the number of item buttons.");
            return;
        }
        for (var i = 0; i < _itemButtons.Length; i++)
        {
            _itemButtons[i].Icon = page[i].Item.Icon as Texture;
            _itemButtons[i].HasUnlocked = page[i].HasUnlocked;
        }
    }

    public void SetItemButtonUnlocked(int itemButtonIndex, bool hasUnlocked)
    {
        // As uint, -1 becomes 4294967295, so one comparison rejects both negative and too large
        // indexes.
        if ((uint)itemButtonIndex < (uint)_itemButtons.Length) _itemButtons[itemButtonIndex].HasUnlocked = hasUnlocked;
    }

    /// <summary>
    /// Moves the selection mark and shows the preview. The preview is redone even for an unchanged
    /// index, because after a tab switch the same index, say 2, stands for another item.
    /// </summary>
    public void SelectItemButton(int itemIndex, object? preview)
    {
        if (itemIndex != _selectedItemIndex)
        {
            if ((uint)_selectedItemIndex < (uint)_itemButtons.Length) _itemButtons[_selectedItemIndex].HasSelected = false;
            if ((uint)itemIndex < (uint)_itemButtons.Length) _itemButtons[itemIndex].HasSelected = true;
            _selectedItemIndex = itemIndex;
        }
        if (_previewImage is null) return;
        if (preview is not Texture picture)
        {
            _previewImage.GameObject.SetActive(false);
            return;
        }
        if (!_previewImage.GameObject.ActiveSelf) _previewImage.GameObject.SetActive(true);
        _previewImage.Texture = picture;
        var t = _previewImage.Transform;
        // A pop still running from the last selection would go on writing the scale, so it is
        // stopped before the new one starts from zero.
        t.KillTweens();
        t.LocalScale = System.Numerics.Vector3.Zero;
        t.TweenScale(1f, PreviewPopSeconds).SetEase(Ease.OutBack);
    }

    public void UpdatePurchaseData(int currency, int itemPrice)
    {
        if (_currencyText is not null) _currencyText.Text = currency.ToString(CultureInfo.InvariantCulture);
        if (_purchaseButton is null) return;
        _purchaseButton.Price = itemPrice;
        // An exact match is enough: 500 in hand buys at a price of 500, the same rule the state
        // applies on the click.
        _purchaseButton.IsAvailable = currency >= itemPrice;
    }

    public void SetUnlockButtonsActive(bool isActive)
    {
        SetShown(_purchaseButton?.GameObject, isActive);
        SetShown(_videoButton?.GameObject, isActive);
    }
}
