using Engine;

namespace Korvane;

/// <summary>Wears copies of the current sword and head piece in their slots and swaps them when the inventory changes.</summary>
public sealed class EquipmentHelper : Script
{
    private Inventory? _inventory;
    private Transform? _swordSlot;
    private Transform? _headSlot;
    [NonSerialized] private GameObject? _sword;
    [NonSerialized] private GameObject? _head;
    private bool _isSwordVisible = true;

    public void Configure(Inventory inventory, Transform swordSlot, Transform headSlot)
    {
        _inventory = inventory;
        _swordSlot = swordSlot;
        _headSlot = headSlot;
    }

    /// <summary>Shows or hides the sword slot (and so the sword in it).</summary>
    public bool IsSwordVisible
    {
        get => _isSwordVisible;
        set
        {
            _isSwordVisible = value;
            if (_swordSlot) _swordSlot!.GameObject.SetActive(value);
        }
    }

    /// <summary>The sword copy now worn, or null.</summary>
    public GameObject? Sword => _sword;

    /// <summary>The head copy now worn, or null.</summary>
    public GameObject? Head => _head;

    protected override void Start()
    {
        if (_inventory is null)
        {
            Log.Error($"EquipmentHelper on '{Name}' has no inventory; the hero wears nothing.");
            return;
        }
        EquipItem(_inventory.CurrentSword);
        EquipItem(_inventory.CurrentHead);
    }

    protected override void OnEnable() => GameManager.RegisterMessage<CurrentItemChangedMessage>(ItemChangedMessageHandler);

    protected override void OnDisable() => GameManager.UnregisterMessage<CurrentItemChangedMessage>(ItemChangedMessageHandler);

    private void ItemChangedMessageHandler(BaseMessage message) => EquipItem(((CurrentItemChangedMessage)message).Item);

    private void EquipItem(Item? item)
    {
        if (item is null) return;
        var slot = item.Type == ItemType.Head ? _headSlot : _swordSlot;
        GameObject? copy = null;
        if (item.Model && slot)
            copy = Runtime.Instantiate(item.Model!, slot!);
        if (item.Type == ItemType.Head)
        {
            if (_head) Runtime.Destroy(_head);
            _head = copy;
        }
        else
        {
            if (_sword) Runtime.Destroy(_sword);
            _sword = copy;
        }
    }
}
