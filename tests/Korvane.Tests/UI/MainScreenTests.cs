/*
 * Checks the main screen: what starts a level, which touches don't, the layout at several window
 * sizes, the settings panel, and the currency counter and badge. Each test drives a ScreensGame by
 * taps and swipes and reads the widgets through game.Ui._mainView. Several cases hang on where a
 * touch begins, since one that begins on a widget must not start the level.
 */
using System.Numerics;
using Engine.Testing;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.UI;

public class MainScreenTests
{
    [Fact]
    public void ATapOnTheSceneStartsTheLevelAndTheHeroHearsItFirst()
    {
        using var game = new ScreensGame();
        var main = game.Ui._mainView!;
        Assert.Same(game.Ui.MainState, game.Screen);
        Assert.Equal("LEVEL 1", main._levelText!.Text);
        Assert.Equal("0", main._currencyText!.Text);

        game.StartLevel();

        Assert.Same(game.Ui.GamingState, game.Screen);
        Assert.False(main.GameObject.ActiveSelf);
        Assert.True(game.Ui._gamingView!.GameObject.ActiveSelf);
        // The hero gets a second of game time to leave its idle state after the start.
        game.Seconds(1f);
        Assert.IsNotType<HeroIdleState>(game.Hero.CurrentState);
    }

    /// <summary>
    /// The sizes cover a narrow, a middling and a wide window, as the layout is scaled or spread
    /// differently in each.
    /// </summary>
    [Theory]
    [InlineData(400, 900)]  // narrower than the reference: scaled by the width
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // wide: the corners move out
    public void TheWholeReferenceLayoutFitsAndTheCornerControlsStayOnScreen(int width, int height)
    {
        using var game = new ScreensGame();
        game.Runtime.Screen.SetSize(width, height);
        // Frames have to run after the resize before the rectangles are read, so that the layout
        // has taken up the new size.
        game.Host.RunFrames(2);
        var main = game.Ui._mainView!;
        // Finds a widget by its object name and gives its rectangle on screen. The name must be
        // unique within the main view, or Single throws.
        Engine.UI.Rect Of(string name) => main.GetComponentsInChildren<Engine.UI.RectTransform>().Single(r => r.Name == name).ScreenRect;

        // At least the reference's width and height in canvas units: the bottom row (inventory button, play
        // prompt) never closes up, however narrow the window.
        var canvas = main.GetComponentInParent<Engine.UI.Canvas>()!.RectTransform.Rect;
        // Half a unit of slack absorbs rounding in the canvas scale.
        Assert.True(canvas.Width >= Korvane.Content.Screens.UiStyle.ReferenceResolution.X - 0.5f && canvas.Height >= Korvane.Content.Screens.UiStyle.ReferenceResolution.Y - 0.5f, $"canvas {canvas.Width} × {canvas.Height}");
        foreach (var r in new[] { Of("Inventory Button"), Of("Settings Button"), Of("Currency"), Of("Play Prompt") })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} is off a {width} × {height} screen");
    }

    [Fact]
    public void TouchesThatBeginOnAWidgetNeverStartTheLevel()
    {
        using var game = new ScreensGame();
        var main = game.Ui._mainView!;
        var inventoryButton = main.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "Inventory Button");
        var gear = main.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "Settings Button");

        // Begins on the inventory button, slides off and lifts over the scene: neither a click nor a start.
        game.Host.Swipe(ScreensGame.CentreOf(inventoryButton), ScreensGame.OpenScene, 6);
        Assert.Same(game.Ui.MainState, game.Screen);

        game.Tap(gear);
        Assert.True(main._settingsPanel!.ActiveSelf);
        // The open panel is UI too: a tap beside it closes it and does not start the level.
        game.Tap(ScreensGame.OpenScene with { Y = 100 });
        // One tap does one thing: it closes the panel, and the main screen must still be showing
        // afterwards.
        Assert.False(main._settingsPanel.ActiveSelf);
        Assert.Same(game.Ui.MainState, game.Screen);

        // Shows that the screen can still start a level, so the refusals above came from where the
        // touches began.
        game.StartLevel();
    }

    [Fact]
    public void TheSettingsPanelShowsTheStoredSwitchesAndChangesThem()
    {
        using var game = new ScreensGame();
        var main = game.Ui._mainView!;
        var settings = game.Assets.Settings;
        // Changed before the panel is opened, so the toggle has to read the stored value and not
        // rely on a default.
        settings.IsVibrationOn = false;
        // While the consent service wants its own entry, the panel offers the privacy settings
        // button in place of the policy and terms pages.
        game.Consent.ShouldShow = true;

        game.Tap(main.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "Settings Button"));
        Assert.False(main._vibrationToggle!.IsOn);
        Assert.True(main._soundToggle!.IsOn);
        Assert.True(main._privacySettingsButton!.GameObject.ActiveSelf);
        Assert.False(main._privacyPolicyButton!.GameObject.ActiveSelf);
        Assert.False(main._termsOfUseButton!.GameObject.ActiveSelf);

        game.Tap(main._soundToggle);
        game.Tap(main._vibrationToggle);
        game.Tap(main._privacySettingsButton);

        Assert.False(settings.IsSoundEffectOn);
        Assert.True(settings.IsVibrationOn);
        // Read with a fallback of 1, so a 0 proves that the switch was really written to the
        // preferences.
        Assert.Equal(0, game.Runtime.Preferences.GetInt(Settings.IsSoundEffectOnKey, 1));
        Assert.Equal(["privacy-settings"], game.Consent.Calls);

        // Closed with its × and opened again where the consent service wants the two pages instead.
        game.Tap(main.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "Close"));
        // Changed while the panel is closed; opening it again has to choose the buttons afresh.
        game.Consent.ShouldShow = false;
        game.Tap(main.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "Settings Button"));
        game.Tap(main._termsOfUseButton);
        // Calls pile up over the whole test, so the earlier entry is still listed first.
        Assert.Equal(["privacy-settings", "terms-of-use"], game.Consent.Calls);
        Assert.Same(game.Ui.MainState, game.Screen);
    }

    /// <summary>
    /// The first unlock costs 200, so 199 and 200 lie on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    [InlineData(5000, true)]
    public void TheBadgeShowsWhenTheCheapestUnlockIsAffordable(int currency, bool badge)
    {
        using var game = new ScreensGame(currency: currency);

        Assert.Equal(badge, game.Ui._mainView!._bubble!.ActiveSelf);
    }

    [Fact]
    public void AGameOverOnTheMainScreenChangesNothing()
    {
        using var game = new ScreensGame();

        GameManager.SendMessage(new GameOverMessage(true));
        // Longer than the two seconds after which a game over switches screens during a level, so
        // a late switch would be caught too.
        game.Seconds(2.5f);

        Assert.Same(game.Ui.MainState, game.Screen);
    }

    [Fact]
    public void ReturningFromTheInventoryRefreshesCounterAndBadge()
    {
        // Enough for one unlock at 200. The 50 left is below the next price, so the counter must
        // change and the badge must go.
        using var game = new ScreensGame(currency: 250);
        var main = game.Ui._mainView!;
        Assert.True(main._bubble!.ActiveSelf);

        game.Tap(main.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "Inventory Button"));
        var inventory = game.Ui._inventoryView!;
        game.Tap(inventory.PurchaseButton!);
        game.Tap(inventory.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "Back Button"));

        Assert.Same(game.Ui.MainState, game.Screen);
        Assert.Equal("50", main._currencyText!.Text);
        Assert.False(main._bubble.ActiveSelf);
        Assert.False(main._settingsPanel!.ActiveSelf);
    }
}
