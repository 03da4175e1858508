/*
 * Fills _pointers from the source by way of the scratch list _raw. OnInput calls it first in the
 * frame, since PointersPolled, Track and Abandon all read _pointers afterwards.
 */
namespace Engine.Input;

public sealed partial class TouchInput
{
    /// <summary>Reads this frame's pointers and keeps the sound ones: finite positions, one report per id, at most <see cref="MaxPointers"/>.</summary>
    private void Poll()
    {
        _raw.Clear();
        _pointers.Clear();
        try
        {
            _source.Poll(Runtime.Time.UnscaledTimePrecise, _raw);
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"The pointer source {_source.GetType().Name} failed ({e.Message}); no pointers this frame.");
            // A source may add some pointers before it throws; clearing them keeps a half-read
            // frame out of the checks below.
            _raw.Clear();
        }
        _seen.Clear();
        foreach (var p in _raw)
        {
            if (!float.IsFinite(p.Position.X) || !float.IsFinite(p.Position.Y))
            {
                _problems.Report(Runtime.Log, "position", $"Pointer {p.Id} reported a non-finite position {p.Position}; it is ignored this frame.");
                continue;
            }
            if (!_seen.Add(p.Id))
            {
                _problems.Report(Runtime.Log, "duplicate", $"Pointer {p.Id} was reported twice in one frame; the first report is used.");
                continue;
            }
            // Ten sound pointers pass without a report; the eleventh ends the loop, and nothing
            // after it is checked.
            if (_pointers.Count == MaxPointers)
            {
                _problems.Report(Runtime.Log, "count", $"More than {MaxPointers} pointers in one frame; the extra ones are ignored.");
                break;
            }
            _pointers.Add(p);
        }
    }
}
