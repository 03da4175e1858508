/*
 * Keeps the reduce-motion switch in step across the field, the preferences store and the
 * application flag: the setter pushes a change out, and ReadAccessibility, which needs the runtime
 * bound first, pulls the stored value in.
 */
namespace Korvane;

public sealed partial class Settings
{
    public const string IsReduceMotionOnKey = "is_reduce_motion_on";

    private bool _isReduceMotionOn;

    /// <summary>"Reduce motion": no camera shake; writing stores 1 or 0 under "is_reduce_motion_on" and applies it at once.</summary>
    public bool IsReduceMotionOn
    {
        get => _isReduceMotionOn;
        set
        {
            _isReduceMotionOn = value;
            _runtime?.Preferences.SetInt(IsReduceMotionOnKey, value ? StoredOn : StoredOff);
            if (_runtime is not null) _runtime.Application.ReduceMotion = value;
        }
    }

    private void ReadAccessibility()
    {
        // An absent key reads as off, as does any stored number but 1.
        _isReduceMotionOn = _runtime!.Preferences.GetInt(IsReduceMotionOnKey, StoredOff) == StoredOn;
        _runtime.Application.ReduceMotion = _isReduceMotionOn;
    }
}
