using System.Numerics;
using Engine.Input;

namespace Engine.Testing;

/// <summary>
/// A pointer source driven by a script: presses, moves and releases applied at a chosen frame or time.
/// The headless host's default source. Calls without a frame or time take effect on the next poll.
/// Frame offsets count polls, so with the headless host one frame is one poll. Main thread.
/// </summary>
public sealed class ScriptedPointerSource : IPointerSource
{
    /// <summary>Tolerance when comparing a scheduled time with the poll time, so 1/60 s steps meet exact times.</summary>
    public const double TimeTolerance = 1e-6;

    private readonly List<Step> _steps = [];
    private readonly SortedDictionary<int, Vector2> _down = [];
    private readonly List<(int Id, Vector2 Position)> _released = [];
    private readonly List<(int Id, Vector2 Position)> _clicked = [];
    private Vector2? _hover;
    private int _polls;
    private long _sequence;

    /// <summary>True when nothing is scheduled any more.</summary>
    public bool IsIdle => _steps.Count == 0;

    /// <summary>Puts pointer <paramref name="id"/> down (or moves it, if already down) <paramref name="afterFrames"/> polls after the next.</summary>
    public void Press(Vector2 position, int id = 0, int afterFrames = 0) => AddAtFrame(afterFrames, StepKind.Press, id, position);

    /// <summary>Moves a held pointer; moving a pointer that is not down moves the hovering mouse instead.</summary>
    public void Move(Vector2 position, int id = 0, int afterFrames = 0) => AddAtFrame(afterFrames, StepKind.Move, id, position);

    /// <summary>Lifts pointer <paramref name="id"/> where it is; lifting a pointer that is not down does nothing.</summary>
    public void Release(int id = 0, int afterFrames = 0) => AddAtFrame(afterFrames, StepKind.Release, id, default);

    /// <summary>Places the hovering mouse (a pointer that is not down), for hover looks.</summary>
    public void Hover(Vector2 position, int afterFrames = 0) => AddAtFrame(afterFrames, StepKind.Hover, 0, position);

    public void PressAt(double time, Vector2 position, int id = 0) => AddAtTime(time, StepKind.Press, id, position);

    public void MoveAt(double time, Vector2 position, int id = 0) => AddAtTime(time, StepKind.Move, id, position);

    public void ReleaseAt(double time, int id = 0) => AddAtTime(time, StepKind.Release, id, default);

    /// <summary>A press and a release on the following poll, at one point.</summary>
    public void Tap(Vector2 position, int id = 0, int afterFrames = 0)
    {
        Press(position, id, afterFrames);
        Release(id, afterFrames + 1);
    }

    /// <summary>A press and a release both between two polls, as a quick click on a slow frame reaches a window.</summary>
    public void TapWithinFrame(Vector2 position, int id = 0, int afterFrames = 0) => AddAtFrame(afterFrames, StepKind.Click, id, position);

    /// <summary>
    /// Down at <paramref name="from"/> on the next poll (plus <paramref name="afterFrames"/>), then <paramref name="frames"/>
    /// equal steps, one per poll, lifted on the poll that reaches <paramref name="to"/>: <paramref name="frames"/> + 1 polls
    /// in all. Fewer than one step counts as one.
    /// </summary>
    public void Swipe(Vector2 from, Vector2 to, int frames, int id = 0, int afterFrames = 0)
    {
        frames = Math.Max(1, frames);
        Press(from, id, afterFrames);
        for (var k = 1; k <= frames; k++) Move(Vector2.Lerp(from, to, k / (float)frames), id, afterFrames + k);
        Release(id, afterFrames + frames);
    }

    /// <summary>Drops everything scheduled and lifts nothing: held pointers stay down.</summary>
    public void ClearSchedule() => _steps.Clear();

    /// <summary>Lifts every held pointer on the next poll.</summary>
    public void ReleaseAll()
    {
        foreach (var id in _down.Keys) Release(id);
    }

    public void Poll(double unscaledTime, List<PointerState> results)
    {
        _polls++;
        _released.Clear();
        _clicked.Clear();
        _steps.Sort(static (a, b) => a.CompareTo(b));
        var kept = 0;
        for (var i = 0; i < _steps.Count; i++)
        {
            if (_steps[i].IsDue(_polls, unscaledTime)) Apply(_steps[i]);
            else _steps[kept++] = _steps[i];
        }
        _steps.RemoveRange(kept, _steps.Count - kept);

        foreach (var (id, position) in _down) results.Add(new PointerState(id, position, true));
        foreach (var (id, position) in _released) results.Add(new PointerState(id, position, false));
        foreach (var (id, position) in _clicked)
            if (!_down.ContainsKey(id) && !_released.Exists(r => r.Id == id)) results.Add(new PointerState(id, position, false, Tapped: true));
        if (_hover is { } h && !_down.ContainsKey(0) && !_released.Exists(static r => r.Id == 0))
            results.Add(new PointerState(0, h, false));
    }

    private void Apply(Step step)
    {
        switch (step.Kind)
        {
            case StepKind.Press:
                _released.RemoveAll(r => r.Id == step.Id);
                _down[step.Id] = step.Position;
                break;
            case StepKind.Move when _down.ContainsKey(step.Id):
                _down[step.Id] = step.Position;
                break;
            case StepKind.Move or StepKind.Hover:
                _hover = step.Position;
                break;
            case StepKind.Click:
                _clicked.Add((step.Id, step.Position));
                break;
            case StepKind.Release when _down.Remove(step.Id, out var at):
                _released.Add((step.Id, at));
                if (step.Id == 0) _hover = at;
                break;
        }
    }

    private void AddAtFrame(int afterFrames, StepKind kind, int id, Vector2 position) =>
        _steps.Add(new Step(_polls + 1 + Math.Max(0, afterFrames), double.NaN, _sequence++, kind, id, position));

    private void AddAtTime(double time, StepKind kind, int id, Vector2 position) =>
        _steps.Add(new Step(-1, double.IsFinite(time) ? time : 0, _sequence++, kind, id, position));

    private enum StepKind
    {
        Press,
        Move,
        Release,
        Hover,
        Click,
    }

    private readonly record struct Step(int Frame, double Time, long Sequence, StepKind Kind, int Id, Vector2 Position)
    {
        public bool IsDue(int poll, double time) => Frame >= 0 ? Frame <= poll : Time <= time + TimeTolerance;

        // Frame steps sort by frame, timed steps after them by time; the script order breaks ties.
        public int CompareTo(in Step other)
        {
            var byKind = (Frame < 0).CompareTo(other.Frame < 0);
            if (byKind != 0) return byKind;
            var byDue = Frame >= 0 ? Frame.CompareTo(other.Frame) : Time.CompareTo(other.Time);
            return byDue != 0 ? byDue : Sequence.CompareTo(other.Sequence);
        }
    }
}
