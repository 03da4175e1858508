/*
 * Connects the title screen to the inventory, prices, settings and consent service while it is the
 * current state. OnStateEnter subscribes to the view and to touch input, then fills the view;
 * OnStateExit undoes each subscription, so the two lists must stay matched. From here the player
 * leaves either to the inventory or, by lifting a finger, into the game.
 */
using Engine.Input;
using Engine.Services;

namespace Korvane;

/// <summary>
/// The main screen's state: fills the view on every entry, applies the switches, opens the privacy pages, and
/// starts the level on the first finger lift of a touch that began outside the UI. Main thread.
/// </summary>
public sealed class MainViewState : IState
{
    private UIManager? _uiManager;
    private readonly MainView _mainView;
    private readonly Inventory _inventory;
    private readonly PriceList _priceList;
    private readonly Settings _settings;

    public MainViewState(MainView mainView, Inventory inventory, PriceList priceList, Settings settings)
    {
        _mainView = mainView;
        _inventory = inventory;
        _priceList = priceList;
        _settings = settings;
    }

    private TouchInput Touch => _mainView.Runtime.GetSystem<TouchInput>();

    /// <summary>
    /// Null when no consent service is registered; the privacy buttons then do nothing.
    /// </summary>
    private IConsent? Consent => _mainView.Runtime.Services.Find<IConsent>();

    public void OnStateEnter(StateMachine stateMachine)
    {
        _uiManager = (UIManager)stateMachine;
        _mainView.Show();
        _mainView.InventoryOpening += OnInventoryOpening;
        _mainView.SettingsPanelOpening += OnSettingsPanelOpening;
        _mainView.VibrationToggleChanged += OnVibrationToggleChanged;
        _mainView.SoundToggleChanged += OnSoundToggleChanged;
        _mainView.PrivacySettingsButtonClicked += OnPrivacySettingsButtonClicked;
        _mainView.PrivacyPolicyButtonClicked += OnPrivacyPolicyButtonClicked;
        _mainView.TermsOfUseButtonClicked += OnTermsOfUseButtonClicked;
        // Touch input is not tied to this view, so a handler left behind on exit would start the
        // level from lifts on other screens.
        Touch.FingerUp += OnFingerUp;
        SetupMainView();
    }

    public void OnStateExit()
    {
        _mainView.InventoryOpening -= OnInventoryOpening;
        _mainView.SettingsPanelOpening -= OnSettingsPanelOpening;
        _mainView.VibrationToggleChanged -= OnVibrationToggleChanged;
        _mainView.SoundToggleChanged -= OnSoundToggleChanged;
        _mainView.PrivacySettingsButtonClicked -= OnPrivacySettingsButtonClicked;
        _mainView.PrivacyPolicyButtonClicked -= OnPrivacyPolicyButtonClicked;
        _mainView.TermsOfUseButtonClicked -= OnTermsOfUseButtonClicked;
        Touch.FingerUp -= OnFingerUp;
        _mainView.Hide();
    }

    /// <summary>
    /// Fills the view from current values on each entry, since currency and owned items may have
    /// changed in the inventory. Without a level handler the level reads 1.
    /// </summary>
    private void SetupMainView()
    {
        var level = GameManager.LevelHandler?.LevelNumber ?? 1;
        var currency = _inventory.Currency;
        var anyLocked = _priceList.GetLowestPrice(out var lowest, out _);
        // The badge means at least one purchase is possible now: a lowest price of 300 shows it at
        // 300 currency but not at 299.
        var canPurchaseItems = anyLocked && lowest <= currency;
        _mainView.SetupView(currency, level, canPurchaseItems);
    }

    private void OnInventoryOpening() => _uiManager?.ChangeState(_uiManager.InventoryState);

    /// <summary>
    /// Reads the settings at each opening, so the switches show the stored values. Without a
    /// consent service the last argument is false, which makes the view show the policy and terms
    /// buttons instead of the privacy settings one.
    /// </summary>
    private void OnSettingsPanelOpening() =>
        _mainView.SetupSettingsPanel(_settings.IsVibrationOn, _settings.IsSoundEffectOn, Consent?.ShouldShowPrivacySettings() ?? false);

    private void OnVibrationToggleChanged(bool value) => _settings.IsVibrationOn = value;

    private void OnSoundToggleChanged(bool value) => _settings.IsSoundEffectOn = value;

    private void OnPrivacySettingsButtonClicked() => Consent?.ShowPrivacySettings();

    private void OnPrivacyPolicyButtonClicked() => Consent?.ShowPrivacyPolicy();

    private void OnTermsOfUseButtonClicked() => Consent?.ShowTermsOfUse();

    private void OnFingerUp(Finger finger)
    {
        // What counts is where the touch began: a drag that starts on a button and ends beside it
        // does not start the level.
        if (finger.StartedOverGui) return;
        // Sent before the state changes, while this screen is still the current one.
        GameManager.SendMessage(new GameStartMessage());
        _uiManager?.ChangeState(_uiManager.GamingState);
    }
}
