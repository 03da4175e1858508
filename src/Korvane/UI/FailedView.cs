using System.Globalization;
using Engine.UI;

namespace Korvane;

/// <summary>
/// The lost-level screen: level number, why it was lost, the skip-by-video button and the retry button that shows
/// up after 1.5 s. Main thread.
/// </summary>
public sealed class FailedView : BaseView
{
    /// <summary>The reason shown when a slash cut a hostage.</summary>
    public const string HostageReason = "You hit a hostage";

    /// <summary>The reason shown when an enemy's blow landed.</summary>
    public const string StruckReason = "You were struck down";

    private const float CloseButtonDelay = 1.5f;

    internal Label? _levelText;
    internal VideoButton? _videoButton;
    internal InconspicuousButton? _closeButton;
    internal Label? _reasonText;

    public event Action? VideoButtonClicked;
    public event Action? CloseButtonClicked;

    public VideoButton? VideoButton => _videoButton;

    protected override void Awake()
    {
        if (_videoButton is not null) _videoButton.Clicked += () => VideoButtonClicked?.Invoke();
        if (_closeButton is not null) _closeButton.Clicked += () => CloseButtonClicked?.Invoke();
        // Start, which begins the delay, runs a frame after the view shows: until then the button must not be pressable.
        _closeButton?.Hide();
    }

    protected override void Start() => _closeButton?.Disappear(CloseButtonDelay);

    public void SetLevel(int level)
    {
        if (_levelText is not null) _levelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
    }

    /// <summary>Names the loss: a cut hostage, or the hero struck down.</summary>
    public void SetReason(bool hostageDied)
    {
        if (_reasonText is not null) _reasonText.Text = hostageDied ? HostageReason : StruckReason;
    }
}
