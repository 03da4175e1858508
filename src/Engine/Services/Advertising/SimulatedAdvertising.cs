using Engine.UI;

namespace Engine.Services;

/// <summary>
/// A local stand-in for an advertising network. Each kind of advert becomes ready <see cref="AdvertisingOptions.FillDelaySeconds"/>
/// after start-up and again after each show ends. A show is a full-screen overlay (built with the UI toolkit, drawn by
/// the UI pass) with a countdown and a close button: a rewarded video earns its reward only when closed after the
/// countdown; an interstitial can be closed once its countdown ends. Every completion callback runs exactly once on
/// the main thread: when the overlay closes, or at once when nothing can be shown. Interstitials are capped: none
/// before the first won level, and at most one per <see cref="AdvertisingOptions.InterstitialIntervalSeconds"/> of
/// play (paused time does not count). Main thread only.
/// </summary>
public sealed class SimulatedAdvertising : IAdvertising
{
    private readonly Runtime _runtime;
    private double _rewardedReadyAt;
    private double _interstitialReadyAt;
    private double _lastInterstitialEnd = double.NegativeInfinity;
    private bool _levelWon;
    private Show? _show;

    public SimulatedAdvertising(Runtime runtime, AdvertisingOptions? options = null)
    {
        _runtime = runtime;
        Options = (options ?? new AdvertisingOptions()).Checked(runtime.Log);
        _rewardedReadyAt = Now + Options.FillDelaySeconds;
        _interstitialReadyAt = _rewardedReadyAt;
    }

    public AdvertisingOptions Options { get; }

    public bool IsShowing => _show is not null;

    /// <summary>The showing overlay's close button, or null.</summary>
    public Button? CloseButton => _show?.Overlay.Close;

    private double Now => _runtime.Time.UnscaledTimePrecise;

    public bool IsRewardedVideoReady() => _show is null && Now >= _rewardedReadyAt;

    public bool IsInterstitialReady() => _show is null && Now >= _interstitialReadyAt && !IsCapped;

    /// <summary>True while the cap holds interstitials back.</summary>
    public bool IsCapped =>
        (Options.InterstitialsAfterFirstWin && !_levelWon) || Now - _lastInterstitialEnd < Options.InterstitialIntervalSeconds;

    /// <summary>Tells the network a level was won; interstitials may show from then on.</summary>
    public void ReportLevelWon() => _levelWon = true;

    public void ShowRewardedVideo(string placement, Action<bool> completed)
    {
        if (completed is null)
        {
            _runtime.Log.Error($"ShowRewardedVideo('{placement}') needs a completion callback; nothing is shown.");
            return;
        }
        if (!IsRewardedVideoReady())
        {
            _runtime.Log.Warning($"Rewarded video '{placement}' is not ready; the player gets no reward.");
            Call(() => completed(false), "rewarded video callback");
            return;
        }
        Open(AdKind.RewardedVideo, placement, Options.RewardedSeconds, rewarded => completed(rewarded));
    }

    public void ShowInterstitial(string placement, Action continueWith)
    {
        if (continueWith is null)
        {
            _runtime.Log.Error($"ShowInterstitial('{placement}') needs a continue callback; nothing is shown.");
            return;
        }
        if (!IsInterstitialReady())
        {
            Call(continueWith, "interstitial callback");
            return;
        }
        Open(AdKind.Interstitial, placement, Options.InterstitialSeconds, _ => continueWith());
    }

    /// <summary>
    /// Presses the close button of the showing advert. Returns false when none shows or an interstitial's
    /// countdown has not ended.
    /// </summary>
    public bool Close()
    {
        if (_show is not { } show) return false;
        if (show.Kind == AdKind.Interstitial && show.Elapsed < show.Duration) return false;
        End(show, show.Elapsed >= show.Duration);
        return true;
    }

    private void Open(AdKind kind, string placement, float duration, Action<bool> done)
    {
        var overlay = AdOverlay.Build(_runtime, kind, placement ?? "");
        var show = new Show(kind, placement ?? "", duration, overlay, done);
        _show = show;
        overlay.Canvas.GameObject.AddComponent<AdOverlayClock>().Owner = this;
        overlay.Close.Click += () =>
        {
            if (ReferenceEquals(_show, show)) Close();
        };
        overlay.Show(kind, 0f, duration);
        _runtime.Log.Info($"Simulated {(kind == AdKind.RewardedVideo ? "rewarded video" : "interstitial")} '{show.Placement}' shown.");
        if (duration <= 0f) Advance(0f);
    }

    internal void Advance(float dt)
    {
        if (_show is not { } show) return;
        show.Elapsed = MathF.Min(show.Duration, show.Elapsed + dt);
        show.Overlay.Show(show.Kind, show.Elapsed, show.Duration);
        if (Options.CloseWhenFinished && show.Elapsed >= show.Duration) End(show, true);
    }

    /// <summary>
    /// The overlay went with the game (it is kept across loads, so only a shutdown takes it): a video that had run
    /// its time was watched, as if closed then; its overlay said the reward was earned.
    /// </summary>
    internal void OverlayLost()
    {
        if (_show is { } show) End(show, show.Elapsed >= show.Duration);
    }

    private void End(Show show, bool watched)
    {
        if (!ReferenceEquals(_show, show)) return;
        _show = null;
        var refill = Now + Options.FillDelaySeconds;
        if (show.Kind == AdKind.RewardedVideo) _rewardedReadyAt = refill;
        else
        {
            _interstitialReadyAt = refill;
            _lastInterstitialEnd = Now;
        }
        if (show.Overlay.Canvas.GetComponent<AdOverlayClock>() is { } clock) clock.Owner = null;
        ServiceDialog.Close(show.Overlay.Canvas);
        Call(() => show.Done(watched), show.Kind == AdKind.RewardedVideo ? "rewarded video callback" : "interstitial callback");
    }

    private void Call(Action action, string what) => ServiceDialog.Invoke(_runtime, action, what);

    private sealed class Show(AdKind kind, string placement, float duration, AdOverlay overlay, Action<bool> done)
    {
        public AdKind Kind { get; } = kind;
        public string Placement { get; } = placement;
        public float Duration { get; } = duration;
        public AdOverlay Overlay { get; } = overlay;
        public Action<bool> Done { get; } = done;
        public float Elapsed { get; set; }
    }
}
