namespace Engine.Input;

/// <summary>
/// Passes another source's pointers through and keeps every frame on which one touches, and the frame each is
/// lifted on, into a <see cref="PointerRecording"/>. Hovering is not kept: it changes no outcome. Main thread.
/// </summary>
public sealed class RecordingPointerSource(IPointerSource inner, PointerRecording recording) : IPointerSource
{
    private readonly HashSet<int> _wasDown = [];
    private readonly HashSet<int> _downNow = [];
    private int _frame;

    public PointerRecording Recording => recording;

    public void Poll(double unscaledTime, List<PointerState> results)
    {
        _frame++;
        inner.Poll(unscaledTime, results);
        List<RecordedPointer>? kept = null;
        _downNow.Clear();
        foreach (var p in results)
        {
            if (p.IsDown) _downNow.Add(p.Id);
            if (!(p.IsDown || p.Tapped || _wasDown.Contains(p.Id))) continue;
            (kept ??= []).Add(RecordedPointer.From(p));
        }
        _wasDown.Clear();
        _wasDown.UnionWith(_downNow);
        if (kept is not null) recording.Frames.Add(new RecordedFrame(_frame, kept));
    }
}
