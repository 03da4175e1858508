using System.Numerics;
using Engine.Testing;

namespace Engine.Input;

/// <summary>
/// Turns the pointer source's raw states into fingers and raises finger down, update and up, once per frame in the
/// input phase (step 2). Before the finger events it hands the frame's pointers to <see cref="PointersPolled"/>
/// (the UI event system hit-tests and dispatches there), and each new finger asks <see cref="UiHitTest"/> whether it
/// began over the UI. Within a frame: every down, then every update (all fingers still down, new ones included),
/// then every up. Main thread only.
/// </summary>
public sealed partial class TouchInput : EngineSystem
{
    /// <summary>Most pointers taken from one poll; the rest are dropped with an error.</summary>
    public const int MaxPointers = 10;

    /// <summary>Longest touch, in real seconds, that still counts as a tap.</summary>
    public const float TapMaxSeconds = 0.25f;

    /// <summary>Farthest a touch may travel, in pixels, and still count as a tap.</summary>
    public const float TapMaxMovementPixels = 20f;

    /// <summary>Runs before every other input-phase system.</summary>
    public const int InputOrder = -1000;

    private readonly List<PointerState> _raw = [];
    private readonly List<PointerState> _pointers = [];
    private readonly List<Finger> _fingers = [];
    private readonly List<Finger> _scratch = [];
    private readonly HashSet<int> _ignored = [];
    private readonly HashSet<int> _seen = [];
    private IPointerSource _source;
    private readonly InputProblems _problems = new();

    public TouchInput()
    {
        Scripted = new ScriptedPointerSource();
        _source = Scripted;
    }

    public override int Order => InputOrder;

    /// <summary>Raised first in a touch's life, on the frame it goes down.</summary>
    public event Action<Finger>? FingerDown;

    /// <summary>Raised every frame while a finger is down, its down frame included, not on its up frame.</summary>
    public event Action<Finger>? FingerUpdate;

    /// <summary>Raised once, on the frame the finger is lifted.</summary>
    public event Action<Finger>? FingerUp;

    /// <summary>This frame's checked pointers, before any finger event of the frame.</summary>
    public event Action<IReadOnlyList<PointerState>>? PointersPolled;

    /// <summary>The source polled each frame. Default <see cref="Scripted"/>; null is refused with an error.</summary>
    public IPointerSource Source
    {
        get => _source;
        set
        {
            if (value is null)
            {
                Runtime.Log.Error("TouchInput.Source cannot be null; keeping the current pointer source.");
                return;
            }
            _source = value;
        }
    }

    /// <summary>The scripted source that headless runs and tests drive. It is read only while it is the <see cref="Source"/>.</summary>
    public ScriptedPointerSource Scripted { get; }

    /// <summary>Asked once per touch, when it goes down; null means nothing is UI.</summary>
    public IPointerHitTest? UiHitTest { get; set; }

    /// <summary>The fingers of this frame: those down now and those lifted this frame (<see cref="Finger.Up"/>).</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>This frame's pointers as polled and checked (hovering ones included).</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    /// <summary>Whether any touch that is down now began over the UI.</summary>
    public bool AnyFingerStartedOverGui
    {
        get
        {
            foreach (var f in _fingers)
                if (f.IsDown && f.StartedOverGui) return true;
            return false;
        }
    }

    protected internal override void OnInput()
    {
        Poll();
        if (PointersPolled is { } polled)
        {
            try
            {
                polled(_pointers);
            }
            catch (Exception e)
            {
                Runtime.ReportScriptException(e, null, "PointersPolled");
            }
        }
        if (Runtime.Application.IsPaused)
        {
            // A paused game hears no touches; the fingers already down are dropped, not lifted, so nothing slashes on resume.
            Abandon();
            return;
        }
        Track(Runtime.Time.UnscaledDeltaTime);
        RaiseFingerEvents();
    }

    private void Track(float dt)
    {
        _fingers.RemoveAll(static f => f.Up);
        foreach (var f in _fingers)
        {
            f.Down = false;
            var found = Find(f.Index, out var state);
            f.LastScreenPosition = f.ScreenPosition;
            if (found) f.ScreenPosition = state.Position;
            f.Age += dt;
            if (found && state.IsDown) continue;
            f.IsDown = false;
            f.Up = true;
            f.Tap = f.Age <= TapMaxSeconds && Vector2.Distance(f.ScreenPosition, f.StartScreenPosition) <= TapMaxMovementPixels;
        }

        _ignored.RemoveWhere(id => !Find(id, out var s) || !s.IsDown);
        foreach (var p in _pointers)
        {
            if (!(p.IsDown || p.Tapped) || IsTracked(p.Id) || _ignored.Contains(p.Id)) continue;
            if (!Runtime.Application.MultiTouchEnabled && HasFingerDown())
            {
                // Single-touch mode keeps ignoring a second pointer for its whole touch, even after the first lifts.
                _ignored.Add(p.Id);
                continue;
            }
            var overGui = false;
            if (UiHitTest is { } hit)
            {
                try
                {
                    overGui = hit.IsPointerOverUI(p.Position);
                }
                catch (Exception e)
                {
                    Runtime.ReportScriptException(e, null, "UI hit test of a new touch");
                }
            }
            var finger = new Finger(p.Id, p.Position, overGui);
            if (!p.IsDown)
            {
                // Down and up on this one frame, so every handler sees the whole touch.
                finger.IsDown = false;
                finger.Up = true;
                finger.Tap = true;
            }
            _fingers.Add(finger);
        }
    }

    private void Abandon()
    {
        _fingers.Clear();
        foreach (var p in _pointers)
            if (p.IsDown || p.Tapped) _ignored.Add(p.Id);
    }

    private void RaiseFingerEvents()
    {
        // Handlers may start or end touches of their own through a scripted source; iterate a snapshot.
        _scratch.Clear();
        _scratch.AddRange(_fingers);
        if (FingerDown is not null)
            foreach (var f in _scratch)
                if (f.Down) RaiseFinger(FingerDown, f, "FingerDown");
        if (FingerUpdate is not null)
            foreach (var f in _scratch)
                if (f.IsDown) RaiseFinger(FingerUpdate, f, "FingerUpdate");
        if (FingerUp is not null)
            foreach (var f in _scratch)
                if (f.Up) RaiseFinger(FingerUp, f, "FingerUp");
    }

    private void RaiseFinger(Action<Finger>? handler, Finger f, string name)
    {
        if (handler is null) return;
        try
        {
            handler(f);
        }
        catch (Exception e)
        {
            Runtime.ReportScriptException(e, null, name);
        }
    }

    private bool Find(int id, out PointerState state)
    {
        foreach (var p in _pointers)
        {
            if (p.Id != id) continue;
            state = p;
            return true;
        }
        state = default;
        return false;
    }

    private bool IsTracked(int id)
    {
        foreach (var f in _fingers)
            if (f.Index == id && !f.Up) return true;
        return false;
    }

    private bool HasFingerDown()
    {
        foreach (var f in _fingers)
            if (f.IsDown) return true;
        return false;
    }
}
