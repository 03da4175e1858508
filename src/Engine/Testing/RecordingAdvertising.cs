using Engine.Services;

namespace Engine.Testing;

/// <summary>
/// A test double: readiness is set by the test, shows are recorded, and their callbacks wait until the test
/// finishes them (so a test can check what happens before and after the advert).
/// </summary>
public sealed class RecordingAdvertising : IAdvertising
{
    private readonly List<(string Placement, Action<bool> Done)> _pendingRewarded = [];
    private readonly List<(string Placement, Action Done)> _pendingInterstitials = [];

    public bool RewardedReady { get; set; }
    public List<string> RewardedShown { get; } = [];
    public List<string> InterstitialsShown { get; } = [];

    public bool IsRewardedVideoReady() => RewardedReady;

    public void ShowRewardedVideo(string placement, Action<bool> completed)
    {
        RewardedShown.Add(placement);
        _pendingRewarded.Add((placement, completed));
    }

    public void ShowInterstitial(string placement, Action continueWith)
    {
        InterstitialsShown.Add(placement);
        _pendingInterstitials.Add((placement, continueWith));
    }

    /// <summary>Ends the oldest rewarded video, with or without the reward.</summary>
    public void FinishRewarded(bool rewarded)
    {
        var (_, done) = _pendingRewarded[0];
        _pendingRewarded.RemoveAt(0);
        done(rewarded);
    }

    public void FinishInterstitial()
    {
        var (_, done) = _pendingInterstitials[0];
        _pendingInterstitials.RemoveAt(0);
        done();
    }
}
