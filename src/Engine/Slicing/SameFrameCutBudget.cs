namespace Engine.Slicing;

/// <summary>
/// Decides when the cuts of bodies that ask for the asynchronous or postponed path run. Their requests are held
/// until the input of the frame is handled (and again before it is drawn, for cuts asked for later in the frame);
/// if no more than <see cref="CutsPerFrame"/> were asked for, all are made there and then, so a slash through one
/// or two bodies shows its pieces in its own frame. A crowd's cuts all take the bodies' own paths, so the frame stays
/// within its budget. Main thread only.
/// </summary>
public sealed class SameFrameCutBudget : EngineSystem
{
    private readonly List<(CharacterCut Cut, bool Asynchronous, bool Postpone)> _held = [];

    /// <summary>Most cuts a frame makes at once. Default 0: every cut takes its body's path at once, unheld.</summary>
    public int CutsPerFrame { get; set; }

    /// <summary>Right after the touch input, so a finger-up's cuts are made before the frame's physics.</summary>
    public override int Order => Input.TouchInput.InputOrder + 1;

    /// <summary>Holds a cut for the frame's decision, or starts it now when nothing is held back.</summary>
    internal void Dispatch(CharacterCut cut, bool asynchronous, bool postpone)
    {
        if (CutsPerFrame <= 0) cut.Run(asynchronous, postpone);
        else _held.Add((cut, asynchronous, postpone));
    }

    protected internal override void OnInput() => Flush();

    protected internal override void OnLateFrame() => Flush();

    private void Flush()
    {
        if (_held.Count == 0) return;
        var now = _held.Count <= CutsPerFrame;
        // A cut's own delivery may ask for more cuts: those wait for the next decision.
        var held = _held.ToArray();
        _held.Clear();
        foreach (var (cut, asynchronous, postpone) in held)
        {
            if (now) cut.Run(asynchronous: false, postpone: false);
            else cut.Run(asynchronous, postpone);
        }
    }
}
