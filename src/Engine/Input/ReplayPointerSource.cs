namespace Engine.Input;

/// <summary>Plays a <see cref="PointerRecording"/> back, one recorded frame per poll. Main thread.</summary>
public sealed class ReplayPointerSource(PointerRecording recording) : IPointerSource
{
    private int _frame;
    private int _next;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool IsFinished => _next >= recording.Frames.Count;

    /// <summary>The last frame that holds a touch.</summary>
    public int LastFrame => recording.Frames.Count == 0 ? 0 : recording.Frames[^1].Frame;

    public void Poll(double unscaledTime, List<PointerState> results)
    {
        _frame++;
        while (_next < recording.Frames.Count && recording.Frames[_next].Frame < _frame) _next++;
        if (_next >= recording.Frames.Count || recording.Frames[_next].Frame != _frame) return;
        foreach (var p in recording.Frames[_next].Pointers) results.Add(p.ToState());
        _next++;
    }
}
