/*
 * Marks a tab as shown or not by swapping its sprite and scale whenever IsHighlight changes, using
 * the Image that Awake looks up.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane;

/// <summary>One inventory tab: full size and highlighted when shown, slightly smaller otherwise. Main thread.</summary>
public sealed class TabButton : Script
{
    internal Sprite? _buttonSprite;
    internal Sprite? _highlightButtonSprite;
    internal ItemType _itemType;
    [NonSerialized] private Image? _image;
    [NonSerialized] private bool _isHighlight;

    public ItemType ItemType => _itemType;

    public bool IsHighlight
    {
        get => _isHighlight;
        set
        {
            if (_isHighlight == value) return;
            _isHighlight = value;
            if (_image is not null) _image.Sprite = value ? _highlightButtonSprite : _buttonSprite;
            // Runs even without an image, so size alone still tells the tabs apart: 1 when
            // highlighted, 0.9 in x and y otherwise.
            Transform.LocalScale = value ? Vector3.One : new Vector3(0.9f, 0.9f, 0f);
        }
    }

    protected override void Awake() => _image = GetComponent<Image>();
}
