/*
 * Sends made-up swipes through Slicer and checks how it samples them, which layers and distances
 * it reaches, in what order it hits bodies and how one body hides another. Rig sets up a camera, a
 * hero with the Slicer and box-shaped Target bodies, which record the actions they receive and are
 * not cut. Tests that place bodies run a frame before swiping, then read the recorded actions.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;
using Korvane;

namespace Korvane.Tests.Slicing;

public class SlicerTests
{
    /// <summary>
    /// Stands in for a cuttable body. It doesn't invoke the callback, so these tests cover only
    /// what the Slicer sends and not what a cut produces.
    /// </summary>
    private sealed class Target : Script, ISliceable
    {
        public readonly List<SliceAction> Actions = [];
        /// <summary>
        /// Null unless a test sets it. Giving several targets the same list records the order of
        /// hits across them, which the separate Actions lists can't show.
        /// </summary>
        public List<string>? Order;

        public void Slice(SliceAction sliceAction, Action<SliceResult>? callBack)
        {
            Actions.Add(sliceAction);
            Order?.Add(Name);
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = HeadlessHost.ForTests();
        public readonly Slicer Slicer;
        public readonly HeroController Hero;

        public Rig()
        {
            var cam = Runtime.CreateObject("Camera");
            cam.AddComponent<Camera>();
            var hero = Runtime.CreateTemplate("Hero");
            Slicer = hero.AddComponent<Slicer>();
            Hero = hero.AddComponent<HeroController>();
            Host.RunFrame();
        }

        public Runtime Runtime => Host.Runtime;
        public float W => Runtime.Screen.Width;
        public float H => Runtime.Screen.Height;

        public Target Body(string name, int layer, Vector3 at)
        {
            var go = Runtime.CreateObject(name);
            go.Layer = layer;
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 1));
            return go.AddComponent<Target>();
        }

        /// <summary>
        /// Takes screen pixels with Z at 0; tests build them from W and H so that they hold at
        /// whatever size the screen has.
        /// </summary>
        public void Slice(Vector2 from, Vector2 to) => Slicer.Slice(new Vector3(from, 0), new Vector3(to, 0), Hero);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The counts fit a running float sum in steps of 0.1. Length 0.5 takes 0, 0.1 and so on up to
    /// 0.5, which is 6 samples. For length 1, ten additions of 0.1f give 1.0000001, just past the
    /// end, so there are 10 samples and not 11. A swipe shorter than one step takes none.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0)]
    [InlineData(0.1f, 2)]
    [InlineData(0.5f, 6)]
    [InlineData(1.0f, 10)]
    public void SamplesTheSwipeInFloatSteps(float length, int samples)
    {
        using var rig = new Rig();
        // A diagonal swipe whose normalised length is exactly `length`: 0.6 L across, 0.8 L up.
        rig.Slice(Vector2.Zero, new Vector2(0.6f * length * rig.W, 0.8f * length * rig.H));
        Assert.Equal(samples, rig.Slicer.LastSampleCount);
    }

    /// <summary>
    /// 1 and 30 are the edges of the cuttable range, 0 and 31 the first layers outside it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(8, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void OnlyLayersOneToThirtyCanBeCut(int layer, bool cut)
    {
        using var rig = new Rig();
        var target = rig.Body("t", layer, new Vector3(0, 0, 5));
        rig.Host.RunFrame();
        rig.Slice(new Vector2(rig.W * 0.3f, rig.H / 2), new Vector2(rig.W * 0.7f, rig.H / 2));
        // Expects exactly one action, however many samples of the swipe land on the box.
        Assert.Equal(cut ? 1 : 0, target.Actions.Count);
    }

    [Fact]
    public void EachBodyGetsOneActionNearestFirstWithTheSwipeDirectionAndRay()
    {
        using var rig = new Rig();
        var left = rig.Body("left", 8, new Vector3(-1, 0, 5));
        var right = rig.Body("right", 8, new Vector3(1, 0, 5));
        // The box is 1 deep, so even its near face, at Z 11.5, is out of reach.
        var far = rig.Body("far", 8, new Vector3(0, 0, 12)); // beyond the ten-unit reach
        var order = new List<string>();
        left.Order = right.Order = far.Order = order;
        rig.Host.RunFrame();
        // Runs from right to left. Left and right stand at the same depth, so "nearest" means
        // nearest to the start of the swipe, and right has to come first.
        rig.Slice(new Vector2(rig.W * 0.9f, rig.H / 2), new Vector2(rig.W * 0.1f, rig.H / 2));

        var l = Assert.Single(left.Actions);
        var r = Assert.Single(right.Actions);
        Assert.Empty(far.Actions);
        Assert.Equal(["right", "left"], order);
        Assert.True(r.Point.X > l.Point.X);
        Assert.True(l.Direction.X < 0 && MathF.Abs(l.Direction.Y) < 1e-4f); // the blade moved right to left
        // The direction belongs to the whole swipe, so bodies cut by the same swipe share it
        // exactly.
        Assert.Equal(l.Direction, r.Direction);
        Assert.Equal(1f, r.Forward.Length(), 4);
        Assert.Same(rig.Hero, r.Slicer);
    }

    [Theory]
    [InlineData(0.45f, 5f, new[] { "front" })] // across the front body, over the part of the back one it hides
    [InlineData(2f, 8f, new[] { "front", "back" })] // on past its edge, onto the back one's visible side
    public void ABodyHidesWhatStandsBehindItAndThePreviewNamesWhatTheSlashWouldCut(float endX, float endZ, string[] cut)
    {
        using var rig = new Rig();
        // A fine step, so that samples fall on the narrow part of the back box that shows. The
        // front box spans X -0.5 to 0.5 and the back one 0.3 to 1.3, so they overlap and the back
        // one sticks out to the right.
        rig.Slicer.viewportSliceUnit = 0.03f;
        var front = rig.Body("front", 8, new Vector3(0, 0, 5));
        var back = rig.Body("back", 8, new Vector3(0.8f, 0, 8));
        rig.Host.RunFrame();
        var camera = Camera.MainOf(rig.Runtime)!;
        var from = camera.WorldToScreenPoint(new Vector3(-0.45f, 0, 5));
        var to = camera.WorldToScreenPoint(new Vector3(endX, 0, endZ));
        // Drops the depth left by the projection, since swipe ends are plain screen points with Z
        // 0.
        from.Z = to.Z = 0;

        var reached = new List<ISliceable>();
        // Preview has to come before Slice here: the empty action lists below show that it names
        // the bodies without cutting them.
        rig.Slicer.Preview(from, to, reached);
        Assert.Equal(cut, reached.Select(s => ((Target)s).Name));
        Assert.Empty(front.Actions);
        Assert.Empty(back.Actions);

        // The same two points as the preview, so the bodies cut must match the bodies named.
        rig.Slicer.Slice(from, to, rig.Hero);
        Assert.Equal(cut.Contains("front") ? 1 : 0, front.Actions.Count);
        Assert.Equal(cut.Contains("back") ? 1 : 0, back.Actions.Count);
    }
}
