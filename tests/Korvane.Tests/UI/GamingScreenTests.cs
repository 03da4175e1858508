/*
 * Checks the screen shown during a level: the slash line under the finger, the slashing hint, the
 * hostage notice, and the delayed switch to the completed or failed screen. Each test starts a
 * ScreensGame, feeds it touches or GameManager messages and reads the views through game.Ui. A
 * line appears only for a touch that begins while slashing is allowed, so the order of presses and
 * HeroCanSlashMessage matters.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.UI;

public class GamingScreenTests
{
    /// <summary>
    /// Averages the two corners at each short end of the line's rectangle, which takes out its
    /// thickness and leaves the two points the line joins on screen.
    /// </summary>
    private static (Vector2 Start, Vector2 End) Ends(SlashLine line)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        line.GetComponent<RectTransform>()!.GetScreenCorners(c);
        return ((c[0] + c[1]) / 2f, (c[2] + c[3]) / 2f);
    }

    [Fact]
    public void TheSlashLineFollowsOnlyTheFingerThatBeganWhileSlashingIsPossible()
    {
        using var game = new ScreensGame();
        game.StartLevel();
        var view = game.Ui._gamingView!;
        var line = view.SlashLine!;
        var touch = game.Host.Touch();

        // Down before slashing is possible: no line, not even once slashing unlocks under the held finger.
        touch.Press(new Vector2(100, 300), id: 1);
        game.Host.RunFrame();
        // Waits up to 30 s for the hero to reach a point where slashing is allowed, with finger 1
        // held down all the while.
        Assert.True(game.Host.RunUntil(() => game.Hero.HeroFightState.CanSlash, 30f));
        touch.Move(new Vector2(200, 300), id: 1);
        game.Host.RunFrame();
        Assert.False(line.GameObject.ActiveSelf);
        // Finger 1 has to be lifted first, so that the next press is a new touch beginning while
        // slashing is allowed.
        touch.Release(id: 1);
        game.Host.RunFrame();

        touch.Press(new Vector2(200, 500));
        // Delayed by a frame so that the press is handled at (200, 500) first; that point must
        // stay the start of the line.
        touch.Move(new Vector2(500, 800), afterFrames: 1);
        game.Host.RunFrames(2);
        Assert.True(line.GameObject.ActiveSelf);
        var (start, end) = Ends(line);
        Assert.Equal(200f, start.X, 1f);
        Assert.Equal(500f, start.Y, 1f);
        Assert.Equal(500f, end.X, 1f);
        Assert.Equal(800f, end.Y, 1f);

        // A second finger moves nothing.
        touch.Press(new Vector2(650, 100), id: 2);
        touch.Move(new Vector2(600, 150), id: 2, afterFrames: 1);
        game.Host.RunFrames(2);
        // Compared exactly, with no tolerance: the second finger must not shift the end at all.
        Assert.Equal(end, Ends(line).End);

        // Lifts the finger that drew the line while finger 2 is still down; the line has to go
        // anyway.
        touch.Release();
        game.Host.RunFrame();
        Assert.False(line.GameObject.ActiveSelf);
    }

    [Fact]
    public void SlashingThatStopsMidSwipeHidesTheLineForGood()
    {
        using var game = new ScreensGame();
        game.StartLevel();
        var line = game.Ui._gamingView!.SlashLine!;
        GameManager.SendMessage(new HeroCanSlashMessage(true));
        var touch = game.Host.Touch();
        touch.Press(new Vector2(100, 400));
        game.Host.RunFrame();
        Assert.True(line.GameObject.ActiveSelf);

        // Off and on again with no frame in between, so only the messages themselves can tell the
        // screen that slashing was interrupted. The finger stays down, and allowing slashing again
        // must not revive its line.
        GameManager.SendMessage(new HeroCanSlashMessage(false));
        GameManager.SendMessage(new HeroCanSlashMessage(true));
        touch.Move(new Vector2(300, 400));
        game.Host.RunFrame();

        Assert.False(line.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Covers a line of no length, which has angle 0, then straight down, straight left and a
    /// diagonal of 120 × √2 ≈ 169.7 pixels.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, -200f, -90f, 200f)]
    [InlineData(-150f, 0f, 180f, 150f)]
    [InlineData(120f, 120f, 45f, 169.7f)]
    public void TheLinePointsFromTheStartToTheFingerWhateverTheScale(float dx, float dy, float angle, float pixels)
    {
        using var game = new ScreensGame();
        game.StartLevel();
        var line = game.Ui._gamingView!.SlashLine!;
        line.GameObject.SetActive(true);
        var start = new Vector2(300, 700);

        line.SetPosition(start, start + new Vector2(dx, dy));

        var rect = line.GetComponent<RectTransform>()!;
        var scale = rect.Canvas!.ScaleFactor;
        // Guards the check below: at a scale of 1, a length left in pixels would pass unnoticed.
        Assert.NotEqual(1f, scale);
        // The rectangle is sized in canvas units, so the length in pixels is divided by the canvas
        // scale.
        Assert.Equal(pixels / scale, rect.SizeDelta.X, 0.1f);
        var turned = Engine.Rotation.ToEuler(line.Transform.Rotation).Z - angle;
        // Compares angles modulo a full turn. If -90 comes back as 270, the difference is 360, and
        // taking off one whole turn leaves 0.
        Assert.Equal(0f, MathF.Abs(turned - 360f * MathF.Round(turned / 360f)), 0.1f);
        // The line's own position is the start point, so turning and stretching it leave that end
        // in place.
        Assert.True(Vector2.Distance(start, new Vector2(line.Transform.Position.X, line.Transform.Position.Y)) < 0.01f);
    }

    [Fact]
    public void TheHintShowsOnceAndGoesAtTheFirstTouch()
    {
        using var game = new ScreensGame();
        game.StartLevel();
        var tutorial = game.Ui._gamingView!.Tutorial!;
        Assert.False(tutorial.ActiveSelf);

        GameManager.SendMessage(new HeroCanSlashMessage(true));
        Assert.True(tutorial.ActiveSelf);
        game.Tap(new Vector2(10, 10));
        Assert.False(tutorial.ActiveSelf);

        // Allowing slashing a second time must not bring back a hint that was already dismissed.
        GameManager.SendMessage(new HeroCanSlashMessage(false));
        GameManager.SendMessage(new HeroCanSlashMessage(true));
        Assert.False(tutorial.ActiveSelf);
    }

    [Fact]
    public void AGameOverHidesTheHintAndSwitchesTwoSecondsOfGameTimeLater()
    {
        using var game = new ScreensGame();
        game.StartLevel();
        GameManager.SendMessage(new HeroCanSlashMessage(true));
        game.Hero.GameObject.SetActive(false);
        // At half speed, two seconds of game time take four seconds here: 3.9 s is only 1.95 s of
        // game time, and the further 0.2 s brings it to 2.05 s.
        game.Runtime.Time.TimeScale = 0.5f;

        GameManager.SendMessage(new GameOverMessage(true));
        // Checked without running a frame, so the message itself has to hide the hint.
        Assert.False(game.Ui._gamingView!.Tutorial!.ActiveSelf);
        game.Seconds(3.9f);
        Assert.Same(game.Ui.GamingState, game.Screen);
        game.Seconds(0.2f);
        Assert.Same(game.Ui.CompletedState, game.Screen);
    }

    [Fact]
    public void AHostageDeathShowsTheNoticeUntilTheLevelEndsAndNamesTheLoss()
    {
        using var game = new ScreensGame();
        game.StartLevel();
        var notice = game.Ui._gamingView!.HostageDeathText!;

        GameManager.SendMessage(new HostageDeathMessage());
        game.Seconds(1.8f);
        Assert.True(notice.ActiveSelf);

        GameManager.SendMessage(new GameOverMessage(false));
        // Just past the two-second wait before the screen switches.
        game.Seconds(2.05f);
        Assert.Same(game.Ui.FailedState, game.Screen);
        // The earlier hostage message decides the wording; the game-over message says only that
        // the level was lost.
        Assert.Equal(FailedView.HostageReason, game.Ui._failedView!._reasonText!.Text);
    }

    [Fact]
    public void AHeroStruckDownIsToldApartFromACutHostage()
    {
        using var game = new ScreensGame();

        // No hostage message is sent in this test, so the loss has to be put down to the hero
        // being struck.
        game.EndLevel(won: false);

        Assert.Same(game.Ui.FailedState, game.Screen);
        Assert.Equal(FailedView.StruckReason, game.Ui._failedView!._reasonText!.Text);
    }
}
