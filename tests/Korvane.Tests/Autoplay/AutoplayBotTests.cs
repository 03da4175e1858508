/*
 * Lets the bot play from the launch scene into Level1, waiting on each stage in turn, so a timeout
 * shows where it stuck.
 */
using Engine.Hosting;
using Engine.Testing;
using Korvane.Autoplay;
using Korvane.Content;

namespace Korvane.Tests.Autoplay;

public class AutoplayBotTests
{
    [Fact]
    public void TheBotTapsThroughTheTitleWinsTheLevelAndClosesTheCompletedScreen()
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.Services.Register<Engine.Services.IHaptics>(new RecordingHaptics());
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Launch");
        AutoplayBot.Attach(host.Runtime);

        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level0", 2f));
        Assert.True(host.RunUntil(() => GameManager.LevelHandler!.Level == 1, 120f), "the bot never won the first level");
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level1", 2f));
        // The currency key defaults to 0 on a fresh host, so the balance must equal exactly one
        // completed-screen reward.
        Assert.Equal(CompletedViewState.Reward, host.Runtime.Preferences.GetInt(Inventory.CurrencyKey, 0));
    }
}
