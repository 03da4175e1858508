using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The runtime's UI hub: the live root canvases in drawing order, the text measurer, the hit test and the pointer
/// dispatch to buttons and toggles. It hooks into <see cref="TouchInput"/> when created, so each frame the
/// pointers are hit-tested and dispatched before any finger event is raised, and new fingers learn whether they
/// began over the UI. Created by the first canvas. Main thread only.
/// </summary>
public sealed partial class EventSystem : EngineSystem, IPointerHitTest
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private bool _orderDirty;
    private long _registrations;
    private ITextMeasurer _textMeasurer = new ApproximateTextMeasurer();

    /// <summary>Raised after any control handled a pointer click, so one listener can sound every button. Main thread.</summary>
    public event Action<Selectable>? ControlClicked;

    internal void RaiseControlClicked(Selectable control) => ControlClicked?.Invoke(control);

    /// <summary>Measures label text for wrapping and alignment. Default <see cref="ApproximateTextMeasurer"/>; the desktop sets the real font's.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set
        {
            if (value is null)
            {
                Runtime.Log.Error("EventSystem.TextMeasurer cannot be null; keeping the current one.");
                return;
            }
            _textMeasurer = value;
            TextMeasurerVersion++;
        }
    }

    /// <summary>Bumped whenever the measurer changes, so labels lay their text out again.</summary>
    public int TextMeasurerVersion { get; private set; }

    /// <summary>Live root canvases, bottom first (the order they draw in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            RefreshOrder();
            return _ordered;
        }
    }

    protected internal override void Initialize()
    {
        var touch = Runtime.GetSystem<TouchInput>();
        touch.UiHitTest = this;
        touch.PointersPolled += ProcessPointers;
    }

    /// <summary>Keeps headless reads of laid-out positions current at the end of each frame's scripts.</summary>
    protected internal override void OnLateFrame() => UpdateLayout();

    /// <summary>Lays out every root canvas now.</summary>
    public void UpdateLayout()
    {
        RefreshOrder();
        foreach (var c in _ordered) c.UpdateLayout();
    }

    /// <summary>The topmost element under <paramref name="screenPosition"/> that takes pointer input, or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        RefreshOrder();
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(_ordered[i].Transform, screenPosition, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    public bool IsPointerOverUI(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>Whether any pointer of this frame (a touch or the hovering mouse) is over the UI.</summary>
    public bool IsPointerOverUI()
    {
        foreach (var p in Runtime.GetSystem<TouchInput>().Pointers)
            if (IsPointerOverUI(p.Position)) return true;
        return false;
    }

    private static Graphic? HitTree(Transform t, Vector2 p, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var rect = go.GetComponent<RectTransform>();
        if (rect?._fader is { IsLive: true } fader) blocks = fader.IgnoreParentGroups ? fader.BlocksInput : blocks && fader.BlocksInput;
        var children = t._children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(children[i], p, blocks);
            if (hit is not null) return hit;
        }
        if (!blocks || rect?._graphic is not { IsLive: true, RaycastTarget: true } graphic) return null;
        return rect.ContainsScreenPoint(p) ? graphic : null;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas._registration = _registrations++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _orderDirty = true;
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private void RefreshOrder()
    {
        // Reparenting can turn a root canvas into a nested one at any time, so the root check runs each call.
        if (!_orderDirty && AllStillRoots()) return;
        _orderDirty = false;
        _ordered.Clear();
        foreach (var c in _canvases)
            if (c.IsRootCanvas) _ordered.Add(c);
        _ordered.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a._registration.CompareTo(b._registration));
    }

    private bool AllStillRoots()
    {
        var roots = 0;
        foreach (var c in _canvases)
            if (c.IsRootCanvas) roots++;
        return roots == _ordered.Count;
    }
}
