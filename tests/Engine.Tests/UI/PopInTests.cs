/*
 * Checks that PopIn fades a panel in and also grows it, unless the application asks for reduced
 * motion. The animation is sampled after a few frames and again after its full duration.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PopInTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APanelGrowsAndFadesInUnlessMotionIsReducedThenItOnlyFades(bool reduceMotion)
    {
        using var ui = new UiFixture();
        ui.Runtime.Application.ReduceMotion = reduceMotion;
        var panel = ui.Box("panel", 0, 0, 400, 300);
        // Hidden before PopIn is added, so that the later activation is what starts the animation.
        panel.GameObject.SetActive(false);
        var pop = panel.GameObject.AddComponent<PopIn>();

        panel.GameObject.SetActive(true);
        var fader = panel.GetComponent<GroupFader>();
        ui.Host.RunFrames(3);
        var grown = panel.Transform.LocalScale.X;
        Assert.InRange(fader!.Alpha, 0.01f, 0.99f);
        if (reduceMotion) Assert.Equal(1f, grown);
        else Assert.InRange(grown, pop.FromScale, 0.999f);

        // The extra 0.05 seconds carry the run past the end, where alpha and scale must be exactly
        // 1 in both modes.
        ui.Host.RunSeconds(pop.Duration + 0.05f);
        Assert.Equal((1f, Vector3.One), (fader.Alpha, panel.Transform.LocalScale));
    }
}
