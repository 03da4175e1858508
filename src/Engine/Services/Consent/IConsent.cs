namespace Engine.Services;

/// <summary>Privacy settings, policy pages and the rate-us prompt. Main thread.</summary>
public interface IConsent
{
    bool ShouldShowPrivacySettings();

    /// <summary>Opens the privacy settings; <paramref name="closed"/> (optional) runs when they are closed.</summary>
    void ShowPrivacySettings(Action? closed = null);

    void ShowPrivacyPolicy();

    void ShowTermsOfUse();

    void ShowRateUs();
}
