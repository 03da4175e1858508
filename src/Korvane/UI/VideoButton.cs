using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Korvane;

/// <summary>
/// The button for a rewarded video. While no video is ready it spins its loading icon and ignores clicks; every
/// 0.5 s of game time it asks its owner, and once a video is ready it shows the video icon and passes clicks on
/// as <see cref="Clicked"/>. Main thread.
/// </summary>
public sealed class VideoButton : Script
{
    /// <summary>Seconds of game time between two readiness questions.</summary>
    public const float CheckInterval = 0.5f;

    private const float SpinStep = -90f;
    private const float SpinStepSeconds = 0.5f;

    internal Transform? _videoIcon;
    internal Transform? _loadingIcon;
    [NonSerialized] private Button? _button;
    [NonSerialized] private Tween? _iconTween;
    [NonSerialized] private Routine? _checkRoutine;
    [NonSerialized] private int _connections;

    public event Action? Clicked;

    /// <summary>True while a video is ready and clicks reach <see cref="Clicked"/>.</summary>
    public bool IsReady => _connections > 0 && _videoIcon is { } icon && icon.GameObject.ActiveSelf;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        AddClickListener(true);
    }

    protected override void OnDestroy()
    {
        if (_iconTween is { } t) t.Kill(false);
        AddClickListener(false);
    }

    /// <summary>Goes back to loading and (re)starts asking <paramref name="state"/> every 0.5 s.</summary>
    public void SetState(IVideoButtonState state)
    {
        if (_checkRoutine is not null) StopRoutine(_checkRoutine);
        _checkRoutine = StartRoutine(UpdateVideoState(state));
    }

    private IEnumerator UpdateVideoState(IVideoButtonState state)
    {
        AddClickListener(false);
        SetVideoIcon(false);
        while (true)
        {
            yield return Wait.Seconds(CheckInterval);
            if (!state.IsVideoAvailable) continue;
            AddClickListener(true);
            SetVideoIcon(true);
            yield break;
        }
    }

    private void AddClickListener(bool add)
    {
        if (_button is null) return;
        if (add)
        {
            _button.Click += ButtonClickHandler;
            _connections++;
            return;
        }
        for (; _connections > 0; _connections--) _button.Click -= ButtonClickHandler;
    }

    private void SetVideoIcon(bool isVideoAvailable)
    {
        if (_videoIcon is not null) _videoIcon.GameObject.SetActive(isVideoAvailable);
        if (_loadingIcon is null) return;
        _loadingIcon.GameObject.SetActive(!isVideoAvailable);
        if (isVideoAvailable) return;
        // The spin stored before is left to run on its (now hidden) icon; only one is ever visible.
        _iconTween?.Kill(false);
        _iconTween = _loadingIcon.TweenLocalRotateBy(new Vector3(0, 0, SpinStep), SpinStepSeconds)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    private void ButtonClickHandler() => Clicked?.Invoke();
}
