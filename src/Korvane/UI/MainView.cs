using System.Globalization;
using Engine;
using Engine.UI;

namespace Korvane;

/// <summary>
/// The title screen: currency, the number of the level about to be played, the purchase badge, and the settings
/// panel with the vibration and sound switches and the privacy links. Main thread.
/// </summary>
public sealed class MainView : BaseView
{
    internal Label? _currencyText;
    internal Label? _levelText;
    internal GameObject? _bubble;
    internal GameObject? _settingsPanel;
    internal Toggle? _vibrationToggle;
    internal Toggle? _soundToggle;
    internal Button? _privacySettingsButton;
    internal Button? _privacyPolicyButton;
    internal Button? _termsOfUseButton;

    public event Action? InventoryOpening;
    public event Action? SettingsPanelOpening;
    public event Action<bool>? VibrationToggleChanged;
    public event Action<bool>? SoundToggleChanged;
    public event Action? PrivacySettingsButtonClicked;
    public event Action? PrivacyPolicyButtonClicked;
    public event Action? TermsOfUseButtonClicked;

    protected override void Awake()
    {
        if (_vibrationToggle is not null) _vibrationToggle.ValueChanged += v => VibrationToggleChanged?.Invoke(v);
        if (_soundToggle is not null) _soundToggle.ValueChanged += v => SoundToggleChanged?.Invoke(v);
        if (_privacySettingsButton is not null) _privacySettingsButton.Click += () => PrivacySettingsButtonClicked?.Invoke();
        if (_privacyPolicyButton is not null) _privacyPolicyButton.Click += () => PrivacyPolicyButtonClicked?.Invoke();
        if (_termsOfUseButton is not null) _termsOfUseButton.Click += () => TermsOfUseButtonClicked?.Invoke();
    }

    public void SetupView(int currency, int level, bool canPurchaseItems)
    {
        if (_currencyText is not null) _currencyText.Text = currency.ToString(CultureInfo.InvariantCulture);
        if (_levelText is not null) _levelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        SetShown(_bubble, canPurchaseItems);
        SetShown(_settingsPanel, false);
    }

    public void SetupSettingsPanel(bool isVibrationOn, bool isSoundOn, bool shouldShowPrivacySettings)
    {
        if (_vibrationToggle is not null) _vibrationToggle.IsOn = isVibrationOn;
        if (_soundToggle is not null) _soundToggle.IsOn = isSoundOn;
        SetShown(_privacySettingsButton?.GameObject, shouldShowPrivacySettings);
        SetShown(_privacyPolicyButton?.GameObject, !shouldShowPrivacySettings);
        SetShown(_termsOfUseButton?.GameObject, !shouldShowPrivacySettings);
    }

    /// <summary>Wired to the inventory button's click.</summary>
    public void OnInventoryButtonClicked() => InventoryOpening?.Invoke();

    /// <summary>Wired to the settings button's click; the subscriber fills the panel before it shows.</summary>
    public void OnSettingsButtonClicked()
    {
        SettingsPanelOpening?.Invoke();
        SetShown(_settingsPanel, true);
    }

    /// <summary>Wired to the panel's close button and to a tap beside it.</summary>
    public void OnSettingsCloseClicked() => SetShown(_settingsPanel, false);
}
