namespace Engine.Services;

/// <summary>
/// Privacy settings, policy and terms pages and the rate-us prompt as in-game dialogs (built with the UI toolkit,
/// drawn by the UI pass above the game). The choices live in the preferences store (<see cref="PrivacyChoices"/>).
/// Opening a dialog that is already open only adds the caller's callback. Main thread only.
/// </summary>
public sealed class DesktopConsent : IConsent
{
    private readonly Runtime _runtime;
    private readonly List<Action> _onSettingsClosed = [];
    private ConsentDialogs.Settings? _settings;
    private ConsentDialogs.Page? _page;
    private ConsentDialogs.Prompt? _prompt;

    public DesktopConsent(Runtime runtime, ConsentOptions? options = null)
    {
        _runtime = runtime;
        Options = options ?? new ConsentOptions();
        Choices = new PrivacyChoices(runtime.Preferences);
    }

    public ConsentOptions Options { get; }

    public PrivacyChoices Choices { get; }

    public bool IsPrivacySettingsOpen => Alive(_settings?.Canvas);

    /// <summary>The title of the open policy or terms page, or null.</summary>
    public string? OpenPage => Alive(_page?.Canvas) ? _page!.Canvas.Name : null;

    public bool IsRateUsOpen => Alive(_prompt?.Canvas);

    /// <summary>The open privacy settings dialog's parts, for tests and tools.</summary>
    internal ConsentDialogs.Settings? Settings => IsPrivacySettingsOpen ? _settings : null;

    internal ConsentDialogs.Page? Page => OpenPage is null ? null : _page;

    internal ConsentDialogs.Prompt? Prompt => IsRateUsOpen ? _prompt : null;

    public bool ShouldShowPrivacySettings() => Options.OfferPrivacySettings;

    public void ShowPrivacySettings(Action? closed = null)
    {
        if (closed is not null) _onSettingsClosed.Add(closed);
        if (IsPrivacySettingsOpen) return;
        var s = ConsentDialogs.BuildSettings(_runtime, Choices.AnalyticsAllowed, ServiceDialog.SortOrder);
        _settings = s;
        s.Analytics.ValueChanged += allowed => Choices.AnalyticsAllowed = allowed;
        s.Policy.Click += ShowPrivacyPolicy;
        s.Terms.Click += ShowTermsOfUse;
        s.Done.Click += CloseSettings;
    }

    public void ShowPrivacyPolicy() => ShowPage("Privacy policy", Options.PrivacyPolicyText);

    public void ShowTermsOfUse() => ShowPage("Terms of use", Options.TermsOfUseText);

    public void ShowRateUs()
    {
        if (IsRateUsOpen) return;
        var p = ConsentDialogs.BuildPrompt(_runtime, Options.GameName, ServiceDialog.SortOrder);
        _prompt = p;
        p.Rate.Click += () => AnswerRateUs(RateUsAnswer.Rated);
        p.Later.Click += () => AnswerRateUs(RateUsAnswer.Later);
        p.Never.Click += () => AnswerRateUs(RateUsAnswer.Never);
    }

    private void ShowPage(string title, string text)
    {
        if (Alive(_page?.Canvas)) ServiceDialog.Close(_page!.Canvas);
        // Pages open from the settings dialog, so they sit above it.
        var page = ConsentDialogs.BuildPage(_runtime, title, text, ServiceDialog.SortOrder + 1);
        _page = page;
        page.Close.Click += () => ServiceDialog.Close(page.Canvas);
    }

    private void CloseSettings()
    {
        if (!IsPrivacySettingsOpen) return;
        ServiceDialog.Close(_settings!.Canvas);
        _settings = null;
        Choices.HasReviewed = true;
        var callbacks = _onSettingsClosed.ToArray();
        _onSettingsClosed.Clear();
        foreach (var c in callbacks) ServiceDialog.Invoke(_runtime, c, "privacy settings closed callback");
    }

    private void AnswerRateUs(RateUsAnswer answer)
    {
        if (!IsRateUsOpen) return;
        ServiceDialog.Close(_prompt!.Canvas);
        _prompt = null;
        Choices.RateUs = answer;
        _runtime.Log.Info($"Rate-us prompt answered: {answer}.");
    }

    private static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed && o is UI.Canvas { GameObject.ActiveSelf: true };
}
