/*
 * Drives the desktop consent dialogs (privacy settings, policy and terms pages, rate-us prompt) on
 * a headless host, mostly by tapping the centre of their buttons. A test opens a dialog, runs a
 * frame, acts on the controls the consent object exposes, and then checks what is open and what
 * was stored. Storage is proved by reading it back through a second host or a new preferences
 * object on the same file. Tests that need this use the temporary folder, which is removed
 * afterwards.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Services;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Services;

public sealed class ConsentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-consent-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The point comes from the control's current screen rectangle, so the tests run a frame after
    /// opening a dialog before they aim at it.
    /// </summary>
    private static Vector2 Centre(Selectable s) => s.RectTransform.ScreenRect.Center;

    [Theory]
    [InlineData("settings")]
    [InlineData("policy")]
    [InlineData("terms")]
    [InlineData("rate")]
    public void EveryTextOfADialogFitsItsPlace(string dialog)
    {
        using var host = HeadlessHost.ForTests(dataDirectory: _folder);
        var consent = new DesktopConsent(host.Runtime);
        switch (dialog)
        {
            case "settings": consent.ShowPrivacySettings(); break;
            case "policy": consent.ShowPrivacyPolicy(); break;
            case "terms": consent.ShowTermsOfUse(); break;
            default: consent.ShowRateUs(); break;
        }
        host.RunFrames(3);
        // Without this check the overflow list would also be empty when no dialog had opened, and
        // the test would pass for nothing.
        Assert.True(consent.IsPrivacySettingsOpen || consent.OpenPage is not null || consent.IsRateUsOpen);
        Assert.Empty(LabelFit.Overflows(host.Runtime));
    }

    [Fact]
    public void TheAnalyticsChoiceIsStoredAndReadBackInTheNextRun()
    {
        // The inner block disposes the first host before the second one opens the same folder, so
        // the choice can only arrive there through the stored file.
        using (var host = HeadlessHost.ForTests(dataDirectory: _folder))
        {
            var consent = new DesktopConsent(host.Runtime);
            var closed = 0;
            consent.ShowPrivacySettings(() => closed++);
            host.RunFrame();
            var dialog = consent.Settings!;
            // Analytics starts as allowed in an empty folder, so a single tap is what turns it
            // off.
            Assert.True(dialog.Analytics.IsOn);
            host.Tap(Centre(dialog.Analytics));
            Assert.False(dialog.Analytics.IsOn);
            host.Tap(Centre(dialog.Done));
            host.RunFrame();
            Assert.Equal(1, closed);
            Assert.False(consent.IsPrivacySettingsOpen);
        }

        using var next = HeadlessHost.ForTests(dataDirectory: _folder);
        var again = new DesktopConsent(next.Runtime);
        Assert.False(again.Choices.AnalyticsAllowed);
        // Closing with Done also marks the choices as reviewed, and that mark has to survive the
        // restart as well.
        Assert.True(again.Choices.HasReviewed);
        again.ShowPrivacySettings();
        Assert.False(again.Settings!.Analytics.IsOn);
    }

    [Fact]
    public void OpeningTheSettingsTwiceKeepsOneDialogAndCallsEachCallbackOnce()
    {
        using var host = HeadlessHost.ForTests();
        var consent = new DesktopConsent(host.Runtime);
        var calls = new List<string>();
        consent.ShowPrivacySettings(() => calls.Add("a"));
        consent.ShowPrivacySettings(() => calls.Add("b"));
        consent.ShowPrivacySettings();
        host.RunFrame();
        // Three calls must share one canvas. The callbacks of the later calls are added to the
        // open dialog, and a call without a callback adds none.
        Assert.Single(host.Runtime.GetSystem<EventSystem>().Canvases);
        consent.Settings!.Done.PerformClick();
        // The dialog may already be gone after the first click, hence the null check. If it is
        // still there, a second click must not run the callbacks again.
        consent.Settings?.Done.PerformClick();
        Assert.Equal(["a", "b"], calls);
    }

    [Theory]
    [InlineData("Policy", "Privacy policy")]
    [InlineData("Terms", "Terms of use")]
    public void PagesOpenAboveTheSettingsAndClose(string button, string page)
    {
        using var host = HeadlessHost.ForTests();
        var consent = new DesktopConsent(host.Runtime);
        consent.ShowPrivacySettings();
        host.RunFrame();
        var settings = consent.Settings!;
        host.Tap(Centre(button == "Policy" ? settings.Policy : settings.Terms));
        Assert.Equal(page, consent.OpenPage);
        Assert.False(string.IsNullOrWhiteSpace(consent.Page!.Body.Text));
        // The page is on top: its close button is what the pointer hits.
        host.Tap(Centre(consent.Page.Close));
        host.RunFrame();
        Assert.Null(consent.OpenPage);
        // Closing the page must leave the settings below it open, since the player came from
        // there.
        Assert.True(consent.IsPrivacySettingsOpen);
    }

    [Theory]
    [InlineData("Rate", RateUsAnswer.Rated)]
    [InlineData("Later", RateUsAnswer.Later)]
    [InlineData("Never", RateUsAnswer.Never)]
    public void TheRateUsAnswerIsStored(string button, RateUsAnswer answer)
    {
        using var host = HeadlessHost.ForTests(dataDirectory: _folder);
        var consent = new DesktopConsent(host.Runtime);
        consent.ShowRateUs();
        // The second call must not stack another prompt: after one tap on an answer nothing may be
        // left open.
        consent.ShowRateUs();
        host.RunFrame();
        var prompt = consent.Prompt!;
        var target = button switch { "Rate" => prompt.Rate, "Later" => prompt.Later, _ => prompt.Never };
        host.Tap(Centre(target));
        Assert.False(consent.IsRateUsOpen);
        // New preferences are loaded from the same file path, so the answer is compared with what
        // was saved and not with what the running host holds in memory.
        Assert.Equal(answer, new PrivacyChoices(new Preferences(host.Runtime.Preferences.FilePath, host.Runtime.Log)).RateUs);
    }

    [Fact]
    public void ShouldShowFollowsTheOption()
    {
        using var host = HeadlessHost.ForTests();
        Assert.True(new DesktopConsent(host.Runtime).ShouldShowPrivacySettings());
        Assert.False(new DesktopConsent(host.Runtime, new ConsentOptions { OfferPrivacySettings = false }).ShouldShowPrivacySettings());
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
