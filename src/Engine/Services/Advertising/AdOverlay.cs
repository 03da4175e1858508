/*
 * Builds and redraws the screen of one simulated advert, while SimulatedAdvertising keeps the time
 * and decides when the show ends. Build lays out the widgets once with the countdown and note
 * empty, so Show must follow at once and then run again on each clock tick. Show keeps no timer:
 * it works out the texts, the bar and the button from the kind, elapsed and duration it is given.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Engine.Services;

/// <summary>The full-screen picture of one simulated advert: a mock video with a progress bar, a countdown and a close button.</summary>
internal sealed class AdOverlay
{
    private static readonly Vector2 ScreenSize = new(600, 340);
    private const float CountdownSize = 72f;
    private const float DoneSize = 48f;

    /// <summary>Tall enough for a finger on the smallest window.</summary>
    private static readonly Vector2 CloseSize = new(220, 104);

    /// <summary>
    /// Private, so an overlay comes from Build with its widgets already placed on the canvas.
    /// </summary>
    private AdOverlay(Canvas canvas, Label countdown, Label note, Image progress, Button close, GroupFader closeFader)
    {
        Canvas = canvas;
        Countdown = countdown;
        Note = note;
        Progress = progress;
        Close = close;
        CloseFader = closeFader;
    }

    public Canvas Canvas { get; }
    public Label Countdown { get; }
    public Label Note { get; }
    public Image Progress { get; }
    public Button Close { get; }
    public GroupFader CloseFader { get; }

    public static AdOverlay Build(Runtime runtime, AdKind kind, string placement)
    {
        var canvas = ServiceDialog.CreateScreen(runtime, "Advert", ServicePalette.AdBackdrop);
        var root = canvas.Transform;

        var video = ServiceDialog.Panel(root, ScreenSize, ServicePalette.Screen);
        video.RectTransform.AnchoredPosition = new Vector2(0, 60);
        var title = kind == AdKind.RewardedVideo ? "REWARDED VIDEO" : "ADVERTISEMENT";
        ServiceDialog.Text(video.Transform, "Title", title, ServiceDialog.TitleSize, 40, 60, ServicePalette.Text);
        ServiceDialog.Text(video.Transform, "Placement", $"placement \"{placement}\"", ServiceDialog.BodySize, 110, 40, ServicePalette.Muted);
        // Room for the closing words on two lines, below the placement.
        var countdown = ServiceDialog.Text(video.Transform, "Countdown", "", CountdownSize, 160, 130, ServicePalette.Accent);

        var track = UiFactory.CreateImage(root, "Track", ServicePalette.Track, 8);
        track.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(ScreenSize.X, 16), new Vector2(0, -140));
        var progress = UiFactory.CreateImage(track.Transform, "Progress", ServicePalette.Accent, 8);
        progress.RectTransform.FillParent();
        // The image covers the whole track and FillAmount reveals part of it, so Show passes a
        // fraction and leaves the size alone.
        progress.FillMethod = ImageFillMethod.Horizontal;
        progress.FillAmount = 0f;

        var note = UiFactory.CreateLabel(root, "Note", "", ServiceDialog.BodySize, ServicePalette.Muted);
        note.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(ScreenSize.X, 80), new Vector2(0, -210));
        note.RaycastTarget = false;

        var close = UiFactory.CreateButton(root, "Close", "CLOSE", ServicePalette.Quiet);
        close.RectTransform.Place(Vector2.One, Vector2.One, CloseSize, new Vector2(-ServiceDialog.Margin, -ServiceDialog.Margin));
        // Lets Show hide and disable the button while the object and its click handler stay in
        // place.
        var fader = close.GameObject.AddComponent<GroupFader>();
        return new AdOverlay(canvas, countdown, note, progress, close, fader);
    }

    /// <summary>Shows <paramref name="elapsed"/> of <paramref name="duration"/> seconds.</summary>
    public void Show(AdKind kind, float elapsed, float duration)
    {
        // With a duration of 3 and 0.5 elapsed, 2.5 seconds are left: the countdown rounds up to 3
        // and the bar stands at a sixth. Rounding up keeps a 1 on screen until the time has fully
        // run out.
        var left = MathF.Max(0f, duration - elapsed);
        var done = left <= 0f;
        // A zero duration counts as finished and gets a full bar, which avoids dividing zero by
        // zero.
        Progress.FillAmount = duration > 0f ? elapsed / duration : 1f;
        Countdown.Text = done ? (kind == AdKind.RewardedVideo ? "REWARD EARNED" : "THANKS FOR WATCHING")
            : MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        Countdown.FontSize = done ? DoneSize : CountdownSize;
        Note.Text = kind == AdKind.RewardedVideo
            ? done ? "Close to collect your reward." : "Watch to the end to earn the reward. Closing now forfeits it."
            : done ? "You may close the advert now." : "The advert can be closed when the countdown ends.";
        // A rewarded video keeps its button from the start, because closing early is allowed and
        // merely forfeits the reward. SimulatedAdvertising.Close checks the interstitial's
        // countdown as well, so keep both conditions in step.
        if (kind == AdKind.Interstitial)
        {
            CloseFader.Alpha = done ? 1f : 0f;
            CloseFader.Interactable = done;
        }
        var caption = Close.GetComponentInChildren<Label>();
        if (caption is not null) caption.Text = kind == AdKind.RewardedVideo && done ? "CLAIM" : "CLOSE";
    }
}
