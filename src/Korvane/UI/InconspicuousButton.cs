using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Korvane;

/// <summary>
/// The close button of the outcome screens: <see cref="Disappear"/> hides it at once, and it fades in after a delay
/// and only then can be pressed. Needs a <see cref="Button"/> and a <see cref="GroupFader"/> on its object. Main thread.
/// </summary>
public sealed class InconspicuousButton : Script
{
    private const float FadeInSeconds = 0.5f;

    [NonSerialized] private Button? _button;
    [NonSerialized] private GroupFader? _canvasGroup;
    [NonSerialized] private Sequence? _sequence;

    public event Action? Clicked;

    /// <summary>Whether a press would raise <see cref="Clicked"/> now.</summary>
    public bool IsPressable => _canvasGroup is { Interactable: true } && _button is not null && _button.IsInteractable();

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _canvasGroup = GetComponent<GroupFader>();
        if (_button is not null) _button.Click += OnClick;
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill(false);
        if (_button is not null) _button.Click -= OnClick;
    }

    /// <summary>Hides the button without starting its fade-in, until <see cref="Disappear"/> runs.</summary>
    public void Hide()
    {
        // May run before this component's own Awake (a parent view wakes first).
        if ((_canvasGroup ??= GetComponent<GroupFader>()) is not { } fader) return;
        fader.Interactable = false;
        fader.Alpha = 0f;
    }

    /// <summary>Hides the button now; after <paramref name="duration"/> seconds it fades in over 0.5 s, then takes presses.</summary>
    public void Disappear(float duration)
    {
        _sequence?.Kill(false);
        if (_canvasGroup is null) return;
        _canvasGroup.Interactable = false;
        _canvasGroup.Alpha = 0f;
        var fader = _canvasGroup;
        _sequence = Tween.Sequence(Runtime)
            .AppendInterval(duration)
            .Append(fader.TweenFade(1f, FadeInSeconds))
            .AppendCallback(() =>
            {
                fader.Interactable = true;
                _sequence = null;
            });
    }

    private void OnClick() => Clicked?.Invoke();
}
