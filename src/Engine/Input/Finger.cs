using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One touch from the moment it goes down until it is lifted. The same object is passed to every event of the
/// touch, so handlers may keep it and compare by reference; a new touch always gets a new object.
/// Positions are pixels from the screen's lower-left corner, y up. Written by <see cref="TouchInput"/> only.
/// </summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 position, bool startedOverGui)
    {
        Index = index;
        StartScreenPosition = position;
        ScreenPosition = position;
        LastScreenPosition = position;
        StartedOverGui = startedOverGui;
        IsDown = true;
        Down = true;
    }

    /// <summary>The pointer id the source gave this touch (0 for the mouse on the desktop).</summary>
    public int Index { get; }

    /// <summary>Where the touch went down.</summary>
    public Vector2 StartScreenPosition { get; }

    /// <summary>Where the finger is this frame (where it was lifted, on the up frame).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger was on the previous frame; equal to the start on the down frame.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Real seconds since the touch went down (time scale does not apply); 0 on the down frame.</summary>
    public float Age { get; internal set; }

    /// <summary>Whether the touch began over a UI element that takes pointer input.</summary>
    public bool StartedOverGui { get; }

    /// <summary>True while the finger touches the screen; false from the frame it is lifted.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>True only on the frame the touch went down.</summary>
    public bool Down { get; internal set; }

    /// <summary>True only on the frame the finger was lifted.</summary>
    public bool Up { get; internal set; }

    /// <summary>
    /// Set on the up frame when the touch was short and barely moved
    /// (see <see cref="TouchInput.TapMaxSeconds"/> and <see cref="TouchInput.TapMaxMovementPixels"/>).
    /// </summary>
    public bool Tap { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Movement since the touch went down.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    public override string ToString() =>
        $"Finger {Index} {(IsDown ? "down" : "up")} at {ScreenPosition} (from {StartScreenPosition}, {Age:0.###} s)";
}
