/*
 * Logs each request to show something as a fixed string in call order, opening no screen itself.
 */
using Engine.Services;

namespace Engine.Testing;

public sealed class RecordingConsent : IConsent
{
    public bool ShouldShow { get; set; } = true;
    public List<string> Calls { get; } = [];

    public bool ShouldShowPrivacySettings() => ShouldShow;

    public void ShowPrivacySettings(Action? closed = null)
    {
        Calls.Add("privacy-settings");
        // Runs before this method returns, with the entry above already in Calls.
        closed?.Invoke();
    }

    public void ShowPrivacyPolicy() => Calls.Add("privacy-policy");
    public void ShowTermsOfUse() => Calls.Add("terms-of-use");
    public void ShowRateUs() => Calls.Add("rate-us");
}
