using System.Globalization;
using Engine;

namespace Tamsel.Diagnostics;

/// <summary>
/// Frame-rate and play-time readout in the top-left corner of the screen. The rate is the frames counted in
/// each half second of real time, doubled, so it is always even; the play time follows scaled time.
/// </summary>
public sealed class FPSMeasurer : Script
{
    #pragma warning disable IDE1006 // names fixed by the game's design
    private const float fpsMeasurePeriod = 0.5f;
    private const string display = "FPS {0}\nTime ";
    private const float BoxX = 45, BoxY = 35, BoxWidth = 160, BoxHeight = 80;
    private const float LabelX = 55, LabelY = 45;
    private const float FontSize = 25;
    private static readonly Color BoxColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color TextColor = Color.Red;

    private int frameAccumulator;
    private float nextMeasurePeriod;
    private int currentFps;
    private float timer;
    private string infoText = "";
    #pragma warning restore IDE1006

    public int CurrentFps => currentFps;
    public string InfoText => infoText;

    protected override void Start() => nextMeasurePeriod = Time.UnscaledTime + fpsMeasurePeriod;

    protected override void Update() => Measure();

    private void Measure()
    {
        frameAccumulator++;
        if (Time.UnscaledTime > nextMeasurePeriod)
        {
            currentFps = (int)(frameAccumulator / fpsMeasurePeriod);
            frameAccumulator = 0;
            // The next deadline follows the previous one, so a stall is caught up half a second per frame.
            nextMeasurePeriod += fpsMeasurePeriod;
        }
        timer += Time.DeltaTime;
        infoText = string.Format(CultureInfo.InvariantCulture, display, currentFps) + timer.ToString("0.00", CultureInfo.InvariantCulture);
    }

    protected override void OnOverlay(IOverlay overlay)
    {
        // Laid out from the top-left corner; the overlay counts from the lower-left.
        var h = overlay.ScreenHeight;
        overlay.DrawRect(BoxX, h - BoxY - BoxHeight, BoxWidth, BoxHeight, BoxColor);
        overlay.DrawText(LabelX, h - LabelY, infoText, FontSize, TextColor);
    }
}
