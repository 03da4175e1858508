using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Korvane.Benchmarks.UI;

/// <summary>
/// The UI hit test over 500 elements: 25 panels of 20 images each on one canvas, as a busy inventory screen
/// would have. The miss and the bottom-most hit walk every element; the topmost hit stops at once. The layout pass
/// and the draw list (which runs it too) cover the rest of the UI's per-frame work.
/// </summary>
[MemoryDiagnoser]
public class HitTestBenchmark
{
    private const int Panels = 25;
    private const int PerPanel = 19;

    private HeadlessHost _host = null!;
    private EventSystem _events = null!;
    private readonly UiDrawList _list = new();
    private Vector2 _bottomMost;
    private Vector2 _topMost;
    private Vector2 _miss;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        var canvas = UiFactory.CreateCanvas(_host.Runtime, "Canvas");
        for (var p = 0; p < Panels; p++)
        {
            var panel = UiFactory.CreateImage(canvas.Transform, "Panel " + p, Color.Gray, 12);
            panel.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(700, 40), new Vector2(10, 10 + p * 48));
            for (var i = 0; i < PerPanel; i++)
            {
                var item = UiFactory.CreateImage(panel.Transform, "Item " + i, Color.White, 6);
                item.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(30, 30), new Vector2(5 + i * 36, 5));
                if (i == 0) item.GameObject.AddComponent<Button>();
            }
        }
        _host.RunFrames(2);
        _events = _host.Runtime.GetSystem<EventSystem>();
        _bottomMost = new Vector2(20 + 2, 20 + 2);
        _topMost = new Vector2(10 + 5 + (PerPanel - 1) * 36 + 2, 10 + (Panels - 1) * 48 + 7);
        _miss = new Vector2(715, 1270);
        if (ElementCount(canvas.Transform) != 500) throw new InvalidOperationException("The scene should hold 500 elements.");
    }

    private static int ElementCount(Transform t)
    {
        var n = t.GameObject.GetComponent<Graphic>() is null ? 0 : 1;
        foreach (var c in t.Children) n += ElementCount(c);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public Graphic? MissEverything() => _events.Raycast(_miss);

    [Benchmark]
    public Graphic? HitTheFirstDrawn() => _events.Raycast(_bottomMost);

    [Benchmark]
    public Graphic? HitTheLastDrawn() => _events.Raycast(_topMost);

    [Benchmark]
    public void UpdateLayout() => _events.UpdateLayout();

    [Benchmark]
    public int BuildDrawList()
    {
        _events.BuildDrawList(_list);
        return _list.Vertices.Length;
    }
}
