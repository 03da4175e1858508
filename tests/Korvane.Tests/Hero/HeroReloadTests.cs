/*
 * Reloads the level before its start and checks that starting the new hero reports one event and
 * logs no warning, with shared or fresh states.
 */
using Engine;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Hero;

public class HeroReloadTests
{
    [Theory]
    [InlineData(false)] // the game's way: one set of state assets for the run
    [InlineData(true)]
    public void ALevelReloadedBeforeTheStartReportsTheStartOnce(bool freshStates)
    {
        using var scene = new CombatScene();
        if (freshStates) scene.StatesForNextLoad = HeroStates.Defaults;
        var firstHero = scene.Hero;

        scene.Runtime.Scenes.LoadScene("Level0");
        // The reload shows as a different hero, so Start waits for the swap.
        Assert.True(scene.Host.RunUntil(() => scene.Hero != firstHero, 1f));
        scene.Host.RunFrame();
        scene.Start();

        Assert.Equal(["started"], scene.Analytics.Events.Select(e => e.Kind));
        Assert.Empty(scene.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }
}
