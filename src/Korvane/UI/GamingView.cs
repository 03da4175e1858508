using System.Globalization;
using Engine;
using Engine.UI;

namespace Korvane;

/// <summary>The overlay while a level is played: level number, the one-time swipe hint, the hostage notice and the slash line.</summary>
public sealed class GamingView : BaseView
{
    internal Label? _levelText;
    internal SlashLine? _slashLine;
    internal GameObject? _tutorial;
    internal GameObject? _hostageDeathText;

    public SlashLine? SlashLine => _slashLine;

    public GameObject? Tutorial => _tutorial;

    public GameObject? HostageDeathText => _hostageDeathText;

    public void SetLevel(int level)
    {
        if (_levelText is not null) _levelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
    }
}
