using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// One opacity and two switches for an object and everything below it: <see cref="Alpha"/> multiplies the
/// drawing, <see cref="Interactable"/> off makes buttons and toggles inside ignore pointers (they still catch
/// hits), <see cref="BlocksInput"/> off lets pointers pass through to what lies below. Nested faders combine
/// unless <see cref="IgnoreParentGroups"/>. A disabled fader has no effect. Main thread only.
/// </summary>
public sealed class GroupFader : Behaviour, IFadeable
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksInput = true;
    private bool _ignoreParentGroups;
    [NonSerialized] private RectTransform? _rect;

    /// <summary>Opacity. Default 1. Range [0, 1]: values outside are clamped; NaN is refused with an error.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value))
            {
                Runtime.Log.Error($"GroupFader '{Name}': alpha NaN is not a number; keeping {_alpha}.");
                return;
            }
            _alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Default true.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Default true.</summary>
    public bool BlocksInput
    {
        get => _blocksInput;
        set => _blocksInput = value;
    }

    /// <summary>Start afresh here instead of combining with the faders above. Default false.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>Whether the faders at and above <paramref name="t"/> let selectables there take pointers.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur.Parent)
        {
            if (cur.GameObject.GetComponent<RectTransform>()?._fader is not { IsLive: true } f) continue;
            if (!f._interactable) return false;
            if (f._ignoreParentGroups) return true;
        }
        return true;
    }

    protected override void Awake()
    {
        _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        if (_rect._fader is null || _rect._fader.IsDestroyed) _rect._fader = this;
        else if (!ReferenceEquals(_rect._fader, this)) Runtime.Log.Error($"'{Name}' already has a GroupFader; the second one has no effect.");
    }

    protected override void OnDestroy()
    {
        if (_rect is not null && ReferenceEquals(_rect._fader, this)) _rect._fader = null;
    }
}
