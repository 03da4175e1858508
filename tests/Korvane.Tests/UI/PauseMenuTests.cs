/*
 * Boots the game content with a pause menu in a headless host and checks pausing, resuming,
 * quitting and the reduced motion setting. Boot brings the game to its first level; each test then
 * sets IsPaused and runs a frame before it presses anything. Presses are taps at the buttons'
 * places on the screen, so layout and input are tested too. Each test keeps its preferences in a
 * temporary folder of its own.
 */
using Engine;
using Engine.Hosting;
using Engine.Testing;
using Engine.UI;
using Korvane.Content;
using Korvane.Tests.Fixtures;
using Korvane.Content.Screens;
using Korvane.UI.Pause;

namespace Korvane.Tests.UI;

public class PauseMenuTests
{
    /// <summary>
    /// The menu is attached before the game moves from Launch to Level0, so it must survive that
    /// change of scene. The caller has to dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, PauseMenu Menu) Boot(string dataDirectory)
    {
        var host = HeadlessHost.ForTests(dataDirectory: dataDirectory);
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Launch");
        var menu = PauseMenuBuilder.Attach(host.Runtime);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level0", 2f));
        host.RunFrame();
        return (host, menu);
    }

    private static void Press(HeadlessHost host, Button button) => host.Tap(button.RectTransform.ScreenRect.Center);

    [Fact]
    public void PausingShowsTheMenuStopsTimeAndResumeHidesIt()
    {
        using var data = new TempFolder();
        var (host, menu) = Boot(data.Path);
        // Disposal runs in reverse order of declaration, so the host is closed before the folder
        // that holds its data.
        using var _ = host;
        host.Runtime.Application.IsPaused = true;
        var before = host.Runtime.Time.TimeSinceStartPrecise;
        host.Runtime.RunFrame(0f);
        Assert.True(menu.IsShowing);

        // The desktop host runs paused frames with no time; the buttons still work.
        var touch = host.Runtime.GetSystem<Engine.Input.TouchInput>().Scripted;
        touch.Tap(menu.ResumeButton!.RectTransform.ScreenRect.Center);
        // A tap may need more than one frame to be handled, so up to three are run, stopping once
        // the game has resumed.
        for (var i = 0; i < 3 && host.Runtime.Application.IsPaused; i++) host.Runtime.RunFrame(0f);
        Assert.False(host.Runtime.Application.IsPaused);
        Assert.False(menu.IsShowing);
        // Every frame since the pause was given zero time, so the clock must match exactly.
        Assert.Equal(before, host.Runtime.Time.TimeSinceStartPrecise);
    }

    [Fact]
    public void QuitSavesAtOnceAndAsksNothing()
    {
        using var data = new TempFolder();
        var (host, menu) = Boot(data.Path);
        using var _ = host;
        host.Runtime.Preferences.SetInt("level", 4);
        host.Runtime.Application.IsPaused = true;
        host.RunFrame();
        Press(host, menu.QuitButton!);
        Assert.True(host.Runtime.Application.QuitRequested);

        var log = new Log { EchoToConsole = false };
        // A second Preferences reads the file while the host is still open, which shows that
        // quitting wrote it and not the host's disposal.
        Assert.Equal(4, new Preferences(Path.Combine(data.Path, RuntimeOptions.PreferencesFileName), log).GetInt("level"));
    }

    [Fact]
    public void TheSettingsPageSwitchesReduceMotionAndKeepsIt()
    {
        using var data = new TempFolder();
        var (host, menu) = Boot(data.Path);
        using var _ = host;
        host.Runtime.Application.IsPaused = true;
        host.RunFrame();
        Press(host, menu.SettingsButton!);
        var toggle = menu.GetComponentsInChildren<Toggle>(includeInactive: true).Single(t => t.Name == "ReduceMotion");
        Assert.False(toggle.IsOn);
        host.Tap(toggle.RectTransform.ScreenRect.Center);
        Assert.True(host.Runtime.Application.ReduceMotion);
        // The choice is stored as the integer 1 as well as applied to the running application.
        Assert.Equal(1, host.Runtime.Preferences.GetInt(Settings.IsReduceMotionOnKey));
    }
}
