/*
 * Turns each poll's pointer states into enter, exit, down, up and click calls on UI handlers.
 * Initialize subscribes ProcessPointers to the touch input's PointersPolled event; it lays out the
 * canvases, raycasts each pointer and climbs from the hit graphic to a live handler. A track per
 * pointer id persists between polls, remembering what is hovered and pressed, so changes can be
 * told from steady states. Calls go out through Send, which skips dead handlers and reports
 * exceptions, so one failing handler does not stop the rest.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<PointerTrack> _tracks = [];

    /// <summary>The handler each pointer is over, as of this frame's dispatch (for tests and tools).</summary>
    public IPointerHandler? HoveredBy(int pointerId)
    {
        foreach (var t in _tracks)
            if (t.Id == pointerId) return Alive(t.Hovered);
        return null;
    }

    private void ProcessPointers(IReadOnlyList<PointerState> pointers)
    {
        UpdateLayout();
        // Clears the marks first; tracks still unmarked after the loop belong to pointers missing
        // from this poll.
        foreach (var t in _tracks) t.Seen = false;
        foreach (var p in pointers)
        {
            var track = TrackOf(p.Id);
            track.Seen = true;
            track.Position = p.Position;
            var under = HandlerOf(Raycast(p.Position));
            // Hover runs before the press test, so a new touch delivers enter before down.
            Hover(track, under);
            if (p.IsDown && !track.IsDown)
            {
                track.IsDown = true;
                track.PressPosition = p.Position;
                track.Pressed = under;
                Send(under, track, static (h, e) => h.OnPointerDown(e), "OnPointerDown");
            }
            else if (!p.IsDown && track.IsDown)
            {
                Release(track, under);
            }
            else if (p.Tapped && !track.IsDown)
            {
                // Pressed and lifted between two polls: a whole click on one frame.
                track.PressPosition = p.Position;
                track.Pressed = under;
                Send(under, track, static (h, e) => h.OnPointerDown(e), "OnPointerDown");
                Release(track, under);
            }
        }
        // Runs backwards because RemoveAt shifts later entries, which have already been visited.
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            var track = _tracks[i];
            if (track.Seen) continue;
            // A touch that is no longer reported was lifted where it was last seen, as the finger events take it.
            if (track.IsDown) Release(track, HandlerOf(Raycast(track.Position)));
            Hover(track, null);
            _tracks.RemoveAt(i);
        }
    }

    private PointerTrack TrackOf(int id)
    {
        foreach (var t in _tracks)
            if (t.Id == id) return t;
        var made = new PointerTrack { Id = id };
        _tracks.Add(made);
        return made;
    }

    private void Hover(PointerTrack track, IPointerHandler? under)
    {
        var old = Alive(track.Hovered);
        if (ReferenceEquals(old, under)) return;
        // Stored before the callbacks, so HoveredBy already gives the new handler while exit and
        // enter run.
        track.Hovered = under;
        Send(old, track, static (h, e) => h.OnPointerExit(e), "OnPointerExit");
        Send(under, track, static (h, e) => h.OnPointerEnter(e), "OnPointerEnter");
    }

    /// <summary>
    /// Up goes to the handler that was pressed, wherever the pointer is now. Pressing A and
    /// releasing over B gives A an up and neither a click.
    /// </summary>
    private void Release(PointerTrack track, IPointerHandler? under)
    {
        var pressed = Alive(track.Pressed);
        track.IsDown = false;
        track.Pressed = null;
        Send(pressed, track, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        // Send checks liveness again, so a handler destroyed during its own OnPointerUp gets no
        // click.
        if (pressed is not null && ReferenceEquals(pressed, under))
            Send(pressed, track, static (h, e) => h.OnPointerClick(e), "OnPointerClick");
    }

    private void Send(IPointerHandler? handler, PointerTrack track, Action<IPointerHandler, PointerEvent> call, string name)
    {
        if (Alive(handler) is not { } h) return;
        try
        {
            call(h, new PointerEvent(track.Id, track.Position, track.PressPosition));
        }
        catch (Exception e)
        {
            Runtime.ReportScriptException(e, h as Component, name);
        }
    }

    /// <summary>The nearest live pointer handler on the hit element's object or above it.</summary>
    internal static IPointerHandler? HandlerOf(Graphic? hit)
    {
        // Starts at the hit object itself, so a graphic without a handler passes the hit to its
        // nearest ancestor that has one.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject._components)
                if (c is IPointerHandler h && c.IsLive) return h;
        }
        return null;
    }

    /// <summary>
    /// Handlers that are not components have no lifetime to check and pass through; null stays
    /// null.
    /// </summary>
    private static IPointerHandler? Alive(IPointerHandler? h) => h is Component { IsLive: true } or not Component ? h : null;

    private sealed class PointerTrack
    {
        public int Id;
        public bool Seen;
        public bool IsDown;
        public Vector2 Position;
        public Vector2 PressPosition;
        public IPointerHandler? Hovered;
        public IPointerHandler? Pressed;
    }
}
