namespace Engine.Tweening;

internal sealed partial class TweenCore
{
    private const int DefaultChildCapacity = 4;

    /// <summary>A sequence's tweens and callbacks, ordered by start time (ties keep the order they were added in).</summary>
    internal List<TweenCore>? Children;

    /// <summary>Where the last Append, Insert or Join placed its tween; Join starts there too.</summary>
    internal float LastAppendStart;

    /// <summary>The sequence time its children were last driven to.</summary>
    internal float SequencePosition;

    internal void AddChild(TweenCore child, float start)
    {
        Children ??= new List<TweenCore>(DefaultChildCapacity);
        child.Owner = this;
        child.SequenceStart = start;
        var i = Children.Count;
        while (i > 0 && Children[i - 1].SequenceStart > start) i--;
        Children.Insert(i, child);
        var end = start + (float)child.FullDuration;
        if (end > Duration) Duration = end;
        LastAppendStart = start;
    }

    /// <summary>
    /// Moves every child to where it stands at sequence time <paramref name="position"/>. Forwards, children are
    /// visited by start time, so one long step that spans several still chains them in order.
    /// </summary>
    private void DriveChildren(float position, bool quiet)
    {
        var children = Children;
        if (children is not null)
        {
            if (position >= SequencePosition)
            {
                for (var i = 0; i < children.Count && State == TweenState.Active; i++)
                {
                    var c = children[i];
                    var t = position - c.SequenceStart;
                    if (t < 0) break;
                    var full = c.FullDuration;
                    if (c.CompleteFired && c.LastTime >= full) continue;
                    c.Goto(Math.Min(t, full), quiet);
                }
            }
            else
            {
                for (var i = children.Count - 1; i >= 0 && State == TweenState.Active; i--)
                {
                    var c = children[i];
                    if (!c.Captured) continue;
                    var t = position - c.SequenceStart;
                    var full = c.FullDuration;
                    if ((c.LastTime <= 0 && t <= 0) || (c.LastTime >= full && t >= full)) continue;
                    c.Goto(Math.Min(t, full), true);
                }
            }
        }
        SequencePosition = position;
    }

    private void RewindChildren()
    {
        if (Children is null) return;
        for (var i = Children.Count - 1; i >= 0; i--) Children[i].Rewind();
    }
}
