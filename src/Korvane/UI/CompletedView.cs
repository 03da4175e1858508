using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Korvane;

/// <summary>
/// The won-level screen: level number, currency counter, the reward, the triple-reward video button and the close
/// button that shows up after 3 s; plays the coin shower when the reward is paid. Main thread.
/// </summary>
public sealed class CompletedView : BaseView
{
    private const float CloseButtonDelay = 3f;
    private const float GlowStep = -90f;
    private const float GlowStepSeconds = 3f;

    /// <summary>Real seconds the counter takes to count up to a paid reward.</summary>
    public const float CountUpSeconds = 0.4f;

    internal Label? _currencyText;
    internal Label? _levelText;
    internal Label? _currencyRewardText;
    internal Label? _videoButtonText;
    internal VideoButton? _videoButton;
    internal InconspicuousButton? _closeButton;
    internal Transform? _glow;
    internal GameObject? _touchBlocker;
    internal FlyCurrency? _flyCurrency;
    internal Transform? _flyStartPosition;
    internal Transform? _flyEndPosition;
    [NonSerialized] private Tween? _glowAnimation;
    [NonSerialized] private Tween? _countUp;
    [NonSerialized] private int _shownCurrency;

    public event Action? VideoButtonClicked;
    public event Action? CloseButtonClicked;

    public VideoButton? VideoButton => _videoButton;

    protected override void Awake()
    {
        SetShown(_touchBlocker, false);
        if (_videoButton is not null) _videoButton.Clicked += () => VideoButtonClicked?.Invoke();
        if (_closeButton is not null) _closeButton.Clicked += () => CloseButtonClicked?.Invoke();
        // Start, which begins the delay, runs a frame after the view shows: until then the button must not be pressable.
        _closeButton?.Hide();
    }

    protected override void Start()
    {
        _closeButton?.Disappear(CloseButtonDelay);
        AnimateGlow(true);
    }

    protected override void OnDestroy()
    {
        AnimateGlow(false);
        _countUp?.Kill(false);
    }

    public void SetLevel(int level) => SetText(_levelText, string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level));

    public void SetCurrency(int currency)
    {
        _countUp?.Kill(false);
        _countUp = null;
        ShowCurrency(currency);
    }

    private void ShowCurrency(int currency)
    {
        _shownCurrency = currency;
        SetText(_currencyText, currency.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Counts the counter up from what it shows to <paramref name="currency"/>; at once with reduced motion.</summary>
    private void CountUpTo(int currency)
    {
        var from = _shownCurrency;
        if (currency <= from || Runtime.Application.ReduceMotion)
        {
            SetCurrency(currency);
            return;
        }
        _countUp?.Kill(false);
        var share = 0f;
        _countUp = Tween.To(Runtime, () => share, v =>
        {
            share = v;
            ShowCurrency(from + (int)MathF.Round((currency - from) * v));
        }, 1f, CountUpSeconds).SetEase(Ease.OutQuad).SetUpdate(realTime: true);
    }

    public void SetReward(int reward) => SetText(_currencyRewardText, string.Format(CultureInfo.InvariantCulture, "+{0}", reward));

    public void SetRewardMultiple(int multiple) => SetText(_videoButtonText, string.Format(CultureInfo.InvariantCulture, "CLAIM x{0}", multiple));

    public void PlayEarnRewardsAnimation(int newCurrency, Action? completeCallback)
    {
        SetShown(_touchBlocker, true);
        var start = Flat(_flyStartPosition);
        var end = Flat(_flyEndPosition);
        void Landed()
        {
            SetShown(_touchBlocker, false);
            CountUpTo(newCurrency);
            completeCallback?.Invoke();
        }
        if (_flyCurrency is null) Landed();
        else _flyCurrency.Fly(start, end, Landed);
    }

    private void AnimateGlow(bool isAnimated)
    {
        if (isAnimated)
        {
            if (_glowAnimation is not null || _glow is null) return;
            _glowAnimation = _glow.TweenLocalRotateBy(new Vector3(0, 0, GlowStep), GlowStepSeconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            return;
        }
        _glowAnimation?.Kill(false);
        _glowAnimation = null;
    }

    private static Vector2 Flat(Transform? t) => t is null ? Vector2.Zero : new Vector2(t.Position.X, t.Position.Y);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
