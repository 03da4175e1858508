namespace Engine.Services;

/// <summary>
/// The player's privacy and rating choices, kept in the preferences store like any other setting and flushed at
/// once when they change. Main thread.
/// </summary>
public sealed class PrivacyChoices(Preferences preferences)
{
    /// <summary>1 when analytics may be recorded, 0 when the player opted out. Missing means allowed.</summary>
    public const string AnalyticsKey = "privacy_analytics";

    /// <summary>1 once the player has closed the privacy settings at least once.</summary>
    public const string ReviewedKey = "privacy_reviewed";

    /// <summary>The last answer to the rate-us prompt, see <see cref="RateUsAnswer"/>.</summary>
    public const string RateUsKey = "rate_us";

    /// <summary>Default true: events are recorded until the player opts out.</summary>
    public bool AnalyticsAllowed
    {
        get => preferences.GetInt(AnalyticsKey, 1) != 0;
        set => Store(AnalyticsKey, value ? 1 : 0);
    }

    public bool HasReviewed
    {
        get => preferences.GetInt(ReviewedKey, 0) != 0;
        set => Store(ReviewedKey, value ? 1 : 0);
    }

    public RateUsAnswer RateUs
    {
        get
        {
            var v = preferences.GetInt(RateUsKey, 0);
            return Enum.IsDefined((RateUsAnswer)v) ? (RateUsAnswer)v : RateUsAnswer.None;
        }
        set => Store(RateUsKey, (int)value);
    }

    private void Store(string key, int value)
    {
        if (preferences.HasKey(key) && preferences.GetInt(key, value) == value) return;
        preferences.SetInt(key, value);
        preferences.Save();
    }
}
