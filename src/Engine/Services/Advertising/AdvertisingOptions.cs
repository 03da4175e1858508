namespace Engine.Services;

/// <summary>Tuning of the simulated advertising network. All times are real seconds (the time scale does not apply).</summary>
public sealed record AdvertisingOptions
{
    /// <summary>Time from start-up, and from the end of each show, until an advert of that kind is ready again. Default 3.</summary>
    public float FillDelaySeconds { get; init; } = 3f;

    /// <summary>Length of a rewarded video; closing it earlier earns nothing. Default 5.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>How long an interstitial runs before it can be closed. Default 3.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>
    /// Least real time, in seconds of play, from the end of one interstitial to the next one shown. Default 60;
    /// 0 lifts the cap. A refused interstitial still calls its continue callback at once.
    /// </summary>
    public float InterstitialIntervalSeconds { get; init; } = 60f;

    /// <summary>Interstitials wait for the first won level (see <see cref="SimulatedAdvertising.ReportLevelWon"/>). Default true.</summary>
    public bool InterstitialsAfterFirstWin { get; init; } = true;

    /// <summary>Close the overlay by itself once it has run its time, instead of waiting for the close button. Default false.</summary>
    public bool CloseWhenFinished { get; init; }

    internal AdvertisingOptions Checked(Log log)
    {
        var fixedUp = this with
        {
            FillDelaySeconds = NonNegative(FillDelaySeconds, 3f),
            RewardedSeconds = NonNegative(RewardedSeconds, 5f),
            InterstitialSeconds = NonNegative(InterstitialSeconds, 3f),
            InterstitialIntervalSeconds = NonNegative(InterstitialIntervalSeconds, 60f),
        };
        if (fixedUp != this) log.Error($"Advertising options {this} hold negative or non-finite times; the defaults are used for those.");
        return fixedUp;
    }

    private static float NonNegative(float v, float fallback) => float.IsFinite(v) && v >= 0f ? v : fallback;
}
