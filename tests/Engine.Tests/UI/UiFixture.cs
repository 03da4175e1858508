using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with one canvas on a screen of a chosen size (reference 720 × 1280).</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 720, int height = 1280)
    {
        Host = HeadlessHost.ForTests();
        Runtime.Screen.SetSize(width, height);
        Canvas = UiFactory.CreateCanvas(Runtime, "Canvas");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Canvas Canvas { get; }
    public EventSystem Events => Runtime.GetSystem<EventSystem>();
    public Transform Root => Canvas.Transform;

    /// <summary>A solid image placed by its lower-left corner in canvas units.</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var image = UiFactory.CreateImage(parent ?? Root, name, Color.White);
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return image;
    }

    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        Events.BuildDrawList(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
