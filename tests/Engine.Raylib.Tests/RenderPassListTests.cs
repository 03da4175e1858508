/*
 * Checks the order in which a pass list hands its render passes back, with passes added in a
 * scrambled order and one of them added twice.
 */
using Engine.Raylib.Rendering;

namespace Engine.Raylib.Tests;

public class RenderPassListTests
{
    private sealed record Pass(string Name, RenderStage Stage, int Order) : IRenderPass
    {
        public void Draw(Runtime runtime) { }
    }

    [Fact]
    public void PassesComeOutByStageThenOrderThenRegistration()
    {
        var list = new RenderPassList();
        Pass ui = new("ui", RenderStage.Screen, 0), fps = new("fps", RenderStage.Overlay, 10), advert = new("advert", RenderStage.Overlay, -5),
            sparks = new("sparks", RenderStage.World, 0), debris = new("debris", RenderStage.World, 0), lines = new("lines", RenderStage.World, -1);
        // Adding sparks a second time changes nothing: six distinct passes go in, and after one
        // removal five are left.
        foreach (var p in new[] { ui, fps, advert, sparks, debris, lines, sparks }) list.Add(p);

        var got = new List<IRenderPass>();
        // Select refills the list it is given, so got holds only the latest selection.
        list.Select(RenderStage.World, got);
        Assert.Equal([lines, sparks, debris], got);
        list.Select(RenderStage.Overlay, int.MinValue, RaylibRenderer.ScriptOverlayOrder, got);
        Assert.Equal([advert], got);
        list.Select(RenderStage.Overlay, RaylibRenderer.ScriptOverlayOrder, int.MaxValue, got);
        Assert.Equal([fps], got);

        Assert.True(list.Remove(sparks));
        Assert.False(list.Remove(sparks));
        Assert.Equal(5, list.Count);
    }
}
