/*
 * Shows a price and an available or unavailable sprite on a button, and passes its clicks on.
 * Awake looks up the image and hooks the click to Clicked without consulting IsAvailable, so a
 * subscriber must check that itself before it sells anything.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Korvane;

/// <summary>The pay-to-unlock button: shows the price and looks available or not; it reports every click either way. Main thread.</summary>
public sealed class PurchaseButton : Script
{
    internal Sprite? _availableButtonSprite;
    internal Sprite? _unavailableButtonSprite;
    internal Label? _priceText;
    [NonSerialized] private Image? _image;
    [NonSerialized] private Button? _button;
    [NonSerialized] private bool _isAvailable = true;
    [NonSerialized] private int _price;

    public event Action? Clicked;

    public int Price
    {
        get => _price;
        set
        {
            if (_price == value) return;
            _price = value;
            // Invariant culture keeps the text the same under any system language: 1500 becomes
            // "1500", without group separators.
            if (_priceText is not null) _priceText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool IsAvailable
    {
        get => _isAvailable;
        set
        {
            if (_isAvailable == value) return;
            _isAvailable = value;
            if (_image is not null) _image.Sprite = value ? _availableButtonSprite : _unavailableButtonSprite;
        }
    }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _button = GetComponent<Button>();
        if (_button is not null) _button.Click += () => Clicked?.Invoke();
    }
}
