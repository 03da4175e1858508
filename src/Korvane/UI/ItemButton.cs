/*
 * Draws one slot from two flags, HasUnlocked and HasSelected, and raises Clicked for presses on
 * its button. The inventory view sets the flags and listens; the slot does not know its own index
 * or item.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvane;

/// <summary>One inventory slot: a background that tells locked from owned, the item's icon, and a selection mark. Main thread.</summary>
public sealed class ItemButton : Script
{
    internal GameObject? _selectedIcon;
    internal Sprite? _lockedButtonSprite;
    internal Sprite? _unlockedButtonSprite;
    internal Image? _itemIcon;
    internal GameObject? _lockedIcon;
    [NonSerialized] private Image? _image;
    [NonSerialized] private Button? _button;
    [NonSerialized] private bool _hasUnlocked;
    [NonSerialized] private bool _hasSelected;

    public event Action? Clicked;

    public Texture? Icon
    {
        get => _itemIcon?.Texture;
        set
        {
            if (_itemIcon is not null) _itemIcon.Texture = value;
        }
    }

    /// <summary>
    /// Swaps the background, and shows either the item's icon or the lock. The flag starts false,
    /// so writing false first changes nothing and the slot keeps the look it was laid out with.
    /// </summary>
    public bool HasUnlocked
    {
        get => _hasUnlocked;
        set
        {
            if (_hasUnlocked == value) return;
            _hasUnlocked = value;
            if (_image is not null) _image.Sprite = value ? _unlockedButtonSprite : _lockedButtonSprite;
            if (_itemIcon is not null) _itemIcon.GameObject.SetActive(value);
            _lockedIcon?.SetActive(!value);
        }
    }

    public bool HasSelected
    {
        get => _hasSelected;
        set
        {
            if (_hasSelected == value) return;
            _hasSelected = value;
            _selectedIcon?.SetActive(value);
        }
    }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _button = GetComponent<Button>();
        // Matches the mark to _hasSelected, which starts false; the setter would skip a first
        // write of false.
        if (_selectedIcon is { ActiveSelf: true }) _selectedIcon.SetActive(false);
    }

    /// <summary>
    /// Paired with OnDisable, so switching the slot off and on never leaves two handlers that would
    /// raise Clicked twice for one press.
    /// </summary>
    protected override void OnEnable()
    {
        if (_button is not null) _button.Click += OnClick;
    }

    protected override void OnDisable()
    {
        if (_button is not null) _button.Click -= OnClick;
    }

    private void OnClick() => Clicked?.Invoke();
}
