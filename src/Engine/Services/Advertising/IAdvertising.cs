namespace Engine.Services;

/// <summary>
/// Rewarded videos and interstitials by placement name. Callbacks arrive on the main thread, exactly once.
/// </summary>
public interface IAdvertising
{
    /// <summary>True when a rewarded video could be shown now.</summary>
    bool IsRewardedVideoReady();

    /// <summary>Shows a rewarded video; <paramref name="completed"/> gets true only when it was watched to the end.</summary>
    void ShowRewardedVideo(string placement, Action<bool> completed);

    /// <summary>Shows an interstitial if one is available; <paramref name="continueWith"/> is called once either way.</summary>
    void ShowInterstitial(string placement, Action continueWith);
}
