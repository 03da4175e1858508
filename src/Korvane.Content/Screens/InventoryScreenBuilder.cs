/*
 * Builds the inventory screen and returns its view, working from the top of the canvas down:
 * header, preview, tabs, slot grid and unlock buttons. TabFor and Slot make the repeated parts.
 * The view receives the currency label, preview image and unlock buttons as fields, while the back
 * and tab clicks are wired here once the view exists. The slots are not handed to the view; each
 * carries its own ItemButton with references to its icons and sprites.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>
/// The inventory: back button and currency on top, the selected item's preview, the sword and head tabs, a grid of
/// one slot per item, and the two unlock buttons. Both kinds must have <see cref="Slots"/> items.
/// </summary>
public static class InventoryScreenBuilder
{
    // Eight items a kind fit the space between the tabs and the unlock buttons as two rows of four.
    public const int Columns = 4;
    public const int Rows = 2;
    /// <summary>
    /// Sets how many slots the loop in Build makes, so a change to Columns or Rows changes the
    /// grid's size and its slot count together.
    /// </summary>
    public const int Slots = Columns * Rows;
    public const string UnlockRandom = "UNLOCK RANDOM";
    public const string FreeUnlock = "FREE UNLOCK";

    private const float SlotSize = 220f;
    private const float SlotGap = 28f;
    private const float SlotRadius = 36f;
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// One set of sprites is shared by all slots, tabs and the purchase button, so a change to a
    /// sprite shows on every element that uses it.
    /// </summary>
    private static readonly Sprite Locked = Sprite.Plain(Color.FromHex("#141925"), SlotRadius);
    private static readonly Sprite Unlocked = Sprite.Plain(UiStyle.InkLight, SlotRadius);
    private static readonly Sprite Available = Sprite.Plain(UiStyle.Reward, UiStyle.ButtonRadius);
    private static readonly Sprite Unavailable = Sprite.Plain(UiStyle.Muted, UiStyle.ButtonRadius);
    private static readonly Sprite Tab = Sprite.Plain(Color.Clear, 75f);
    private static readonly Sprite TabLit = Sprite.Plain(UiStyle.Action, 75f);

    public static InventoryView Build(Runtime runtime, Transform canvas)
    {
        var root = UiParts.Fill(canvas, "Inventory Screen");
        UiParts.Backdrop(root.Transform, "Backdrop", UiStyle.Ink.WithAlpha(0.94f));
        var r = root.Transform;
        const float m = UiStyle.SafeMargin;

        var back = UiParts.Button(r, "Back Button", "", UiStyle.InkLight, new Vector2(0, 1), new Vector2(150, 150), new Vector2(m, -m));
        BackArrow(back.Face.Transform);
        // Left of centre on the portrait canvas, clear of the currency pill; centred on a 16:9 one, where there is room.
        UiParts.Label(r, "Title", "INVENTORY", UiStyle.Body + 8f, UiStyle.Text, new Vector2(0.53f, 1f), new Vector2(340, 150), new Vector2(-93, -m), outline: false);
        var (currency, _) = UiParts.CurrencyPill(r, new Vector2(1, 1), new Vector2(-m, -m - 10));

        var stage = UiParts.Image(r, "Preview Stage", UiStyle.InkLight, Top, new Vector2(900, 480), new Vector2(0, -220), 48f);
        var glow = UiParts.Image(stage.Transform, "Glow", Color.White.WithAlpha(0.35f), Centre, new Vector2(520), Vector2.Zero);
        glow.Texture = UiPictures.Glow();
        // Created after the glow and on the same centre, so the item is drawn in front of it.
        var preview = UiParts.Image(stage.Transform, "Preview", Color.White, Centre, new Vector2(460), Vector2.Zero);
        preview.PreserveAspect = true;
        preview.GameObject.AddComponent<TurningPreview>();

        var tabs = UiParts.Image(r, "Tabs", UiStyle.Panel, Top, new Vector2(880, 166), new Vector2(0, -720), 83f);
        // The tabs are 430 wide with their middles at -215 and 215, so they meet in the centre and
        // fill 860 of the bar's 880, leaving 10 at each end.
        var swordTab = TabFor(tabs.Transform, "Swords Tab", "SWORDS", ItemType.Sword, new Vector2(-215, 0));
        var headTab = TabFor(tabs.Transform, "Heads Tab", "HEADS", ItemType.Head, new Vector2(215, 0));

        // There is one gap fewer than there are slots: 4 * 220 + 3 * 28 = 964 wide and 2 * 220 +
        // 28 = 468 high. From -920 the grid ends at -1388, above the purchase button at -1525; a
        // third row would add 248 and run into it.
        var grid = UiParts.Element(r, "Slots", Top, new Vector2(Columns * SlotSize + (Columns - 1) * SlotGap, Rows * SlotSize + (Rows - 1) * SlotGap), new Vector2(0, -920));
        for (var i = 0; i < Slots; i++)
        {
            var col = i % Columns;
            var row = i / Columns;
            // Gives the slot's middle measured from the grid's top left corner, with y going down
            // as negative. Slots fill row by row: i = 5 is column 1, row 1, so x = 248 + 110 = 358
            // and y = -358.
            Slot(grid.Transform, i, new Vector2(col * (SlotSize + SlotGap) + SlotSize / 2f, -(row * (SlotSize + SlotGap) + SlotSize / 2f)));
        }

        var purchase = UiParts.Button(r, "Purchase Button", UnlockRandom, UiStyle.Reward, Top, new Vector2(900, UiStyle.ButtonHeight), new Vector2(0, -1525));
        // Takes 240 off the caption's width and, with the next line, moves it 110 to the left,
        // which leaves the right side of the button to the price.
        purchase.Caption.RectTransform.SizeDelta = new Vector2(-240, 0);
        purchase.Caption.RectTransform.AnchoredPosition = new Vector2(-110, 0);
        var priceBox = UiParts.Image(purchase.Face.Transform, "Price", UiStyle.Ink.WithAlpha(0.25f), new Vector2(1, 0.5f), new Vector2(230, 110), new Vector2(-20, 0), 55f);
        UiIcons.Coin(priceBox.Transform, "Coin", 70f).RectTransform.AnchoredPosition = new Vector2(-70, 0);
        var price = UiParts.Label(priceBox.Transform, "Amount", "200", UiStyle.Body + 8f, UiStyle.Text, new Vector2(1, 0.5f), new Vector2(140, 110), new Vector2(-20, 0), TextAnchor.MiddleRight, outline: false);
        var purchaseButton = purchase.Button.GameObject.AddComponent<PurchaseButton>(p =>
        {
            p._availableButtonSprite = Available;
            p._unavailableButtonSprite = Unavailable;
            p._priceText = price;
        });
        // The face starts with the same sprite that PurchaseButton holds for the available state.
        purchase.Face.Sprite = Available;

        var video = VideoButtons.Build(r, "Video Unlock Button", FreeUnlock, Top, new Vector2(900, UiStyle.ButtonHeight), new Vector2(0, -1712));

        var view = root.GameObject.AddComponent<InventoryView>(v =>
        {
            v._currencyText = currency;
            v._purchaseButton = purchaseButton;
            v._videoButton = video.Button;
            v._previewImage = preview;
        });
        // Wired only now because the handlers are methods of the view, which has to exist first.
        back.Button.Click += view.OnCloseButtonClicked;
        // The handler needs to know which tab was pressed, so the lambda passes this tab's own
        // TabButton.
        swordTab.Button.Click += () => view.OnTabButtonClicked(swordTab.Tab);
        headTab.Button.Click += () => view.OnTabButtonClicked(headTab.Tab);
        return view;
    }

    private static void BackArrow(Transform face)
    {
        var head = UiIcons.Play(face, "Arrow Head", 56f, Color.White);
        // Replaces the triangle's corners, given as fractions of its box: two on the right edge
        // and the tip at the middle of the left edge, so the play shape points left.
        head.Points = [new(1, 0), new(1, 1), new(0, 0.5f)];
        head.RectTransform.AnchoredPosition = new Vector2(-14, 0);
        // Reaches from -4 to 40 while the 56 wide head ends at 14, so the two overlap and read as
        // one arrow.
        UiParts.Image(face, "Arrow Shaft", Color.White, new Vector2(0.5f), new Vector2(44, 18), new Vector2(18, 0), 6f);
    }

    private static (TabButton Tab, Button Button) TabFor(Transform tabs, string name, string caption, ItemType type, Vector2 offset)
    {
        // The image looks empty until it is lit, but has to take hits because the Button on the
        // same object depends on them.
        var image = UiParts.Image(tabs, name, Color.Clear, new Vector2(0.5f), new Vector2(430, 150), offset, 75f, hits: true);
        image.Sprite = Tab;
        UiParts.Caption(image.Transform, caption, UiStyle.Body + 8f, UiStyle.Text);
        var button = image.GameObject.AddComponent<Button>(b => b.Look = UiStyle.ButtonLook);
        var tab = image.GameObject.AddComponent<TabButton>(t =>
        {
            t._buttonSprite = Tab;
            t._highlightButtonSprite = TabLit;
            t._itemType = type;
        });
        return (tab, button);
    }

    private static void Slot(Transform grid, int index, Vector2 centre)
    {
        var slot = UiParts.Image(grid, $"Slot {index + 1}", Color.White, new Vector2(0, 1), new Vector2(SlotSize), centre, SlotRadius, hits: true);
        slot.RectTransform.Pivot = Centre;
        // Set again after the pivot has moved to the middle, so that this point is the slot's
        // centre and not its corner; scaling then also works from the middle.
        slot.RectTransform.AnchoredPosition = centre;
        slot.Sprite = Locked;
        // Ring 228 wide, inner plate 198, so a border of 15 shows on each side. The plate has the
        // colour of an unlocked slot, which makes the ring look like an outline.
        var ring = UiParts.Image(slot.Transform, "Selected", UiStyle.Action, Centre, new Vector2(SlotSize + 8), Vector2.Zero, SlotRadius + 4f);
        UiParts.Image(ring.Transform, "Inner", UiStyle.InkLight, Centre, new Vector2(SlotSize - 22), Vector2.Zero, SlotRadius - 8f);
        // The tick's disc sits 110 - 34 = 76 right of and above the middle, in the top right
        // corner.
        UiIcons.Check(UiParts.Circle(ring.Transform, "Worn", UiStyle.Action, 70f, new Vector2(SlotSize / 2f - 34f, SlotSize / 2f - 34f)).Transform, "Check", 44f, Color.White);
        var icon = UiParts.Image(slot.Transform, "Icon", Color.White, Centre, new Vector2(SlotSize - 40), Vector2.Zero);
        icon.PreserveAspect = true;
        icon.GameObject.AddComponent<PopIn>(p => p.FromScale = 0.6f);
        // A slot starts locked and empty: the icon is hidden, while the lock made next stays
        // visible.
        icon.GameObject.SetActive(false);
        var lockIcon = UiIcons.Lock(slot.Transform, "Lock", 110f, UiStyle.Muted, Locked.Color);
        slot.GameObject.AddComponent<Button>(b => b.Look = UiStyle.ButtonLook);
        slot.GameObject.AddComponent<ItemButton>(b =>
        {
            // Inner plate and tick are children of the ring, so switching this one object shows or
            // hides the whole selection mark.
            b._selectedIcon = ring.GameObject;
            b._lockedButtonSprite = Locked;
            b._unlockedButtonSprite = Unlocked;
            b._itemIcon = icon;
            b._lockedIcon = lockIcon.GameObject;
        });
    }
}
