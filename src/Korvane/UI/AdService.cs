using Engine;
using Engine.Services;

namespace Korvane;

/// <summary>
/// The screens' way to the advertising service. With none registered no video is ever ready, a rewarded video ends
/// unwatched and an interstitial continues at once, so every screen still has its way on.
/// </summary>
internal static class AdService
{
    public static bool IsRewardedVideoReady(Runtime runtime) =>
        runtime.Services.Find<IAdvertising>()?.IsRewardedVideoReady() ?? false;

    public static void ShowRewardedVideo(Runtime runtime, string placement, Action<bool> completed)
    {
        if (runtime.Services.Find<IAdvertising>() is { } ads)
        {
            ads.ShowRewardedVideo(placement, completed);
            return;
        }
        runtime.Log.Warning($"No advertising service is registered; the rewarded video \"{placement}\" was not shown.");
        completed(false);
    }

    public static void ShowInterstitial(Runtime runtime, string placement, Action continueWith)
    {
        if (runtime.Services.Find<IAdvertising>() is { } ads)
        {
            ads.ShowInterstitial(placement, continueWith);
            return;
        }
        continueWith();
    }
}
