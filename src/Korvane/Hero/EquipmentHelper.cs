using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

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

    /// <summary>Layer of a dropped sword and its parts; -1 keeps the worn sword's.</summary>
    public int DroppedSwordLayer { get; set; } = -1;

    private const float DroppedSwordMass = 1.2f;
    private const float DroppedSwordSpin = 7f;

    /// <summary>
    /// Lets go of the sword: a loose copy of it leaves the hand at <paramref name="velocity"/> and falls, and the slot
    /// is hidden. A sword already put away drops nothing. The copy lies until the scene is unloaded.
    /// </summary>
    public GameObject? DropSword(Vector3 velocity)
    {
        GameObject? dropped = null;
        if (_isSwordVisible && _sword && _sword!.ActiveInHierarchy && DrawnBox(_sword) is { } box)
        {
            // No parent: the copy keeps the worn sword's world pose.
            dropped = Runtime.Instantiate(_sword);
            dropped.Name = "Dropped " + _sword.Name;
            if (DroppedSwordLayer >= 0) dropped.SetLayerRecursively(DroppedSwordLayer);
            dropped.AddComponent<BoxCollider>(c =>
            {
                c.Center = box.Center;
                c.Size = Vector3.Max(box.Size, new Vector3(0.02f));
            });
            dropped.AddComponent<Rigidbody>(r =>
            {
                r.Mass = DroppedSwordMass;
                r.Velocity = velocity;
                // Turning over as it goes, it lands flat instead of balancing on its point.
                r.AngularVelocity = MathUtil.SafeNormalize(Vector3.Cross(velocity, Vector3.UnitY), Vector3.UnitX) * DroppedSwordSpin;
            });
        }
        IsSwordVisible = false;
        return dropped;
    }

    /// <summary>The box of what <paramref name="item"/> draws, in its own space, or null when it draws nothing.</summary>
    private static Bounds? DrawnBox(GameObject item)
    {
        if (!Matrix4x4.Invert(item.Transform.LocalToWorldMatrix, out var toItem)) return null;
        Bounds? box = null;
        foreach (var filter in item.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.Mesh is not { VertexCount: > 0 } mesh) continue;
            var part = mesh.Bounds.Transformed(filter.Transform.LocalToWorldMatrix * toItem);
            if (box is { } b)
            {
                b.Encapsulate(part);
                box = b;
            }
            else box = part;
        }
        return box;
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
