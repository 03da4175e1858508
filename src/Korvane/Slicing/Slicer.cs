using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Korvane;

/// <summary>
/// Decides what a swipe cuts: samples the swipe on screen in steps of <see cref="viewportSliceUnit"/>, casts the
/// camera ray through each sample and hands every sliceable body it reaches one <see cref="SliceAction"/>, in the
/// order the swipe reaches them. Main thread; the whole pass runs inside <see cref="Slice"/>.
/// </summary>
public sealed class Slicer : Script
{
    #pragma warning disable IDE1006 // names fixed by the game's design
    /// <summary>Layers whose objects may be cut. Default: every layer but 2.</summary>
    public int sliceableLayers = Layers.DefaultRaycastMask;

    /// <summary>Shortest swipe that cuts, and the step between samples, in normalised screen units. Default 0.1.</summary>
    public float viewportSliceUnit = 0.1f;

    /// <summary>Longest ray from the camera, world units. Default 10.</summary>
    public float sliceDistance = 10f;

    [NonSerialized] private Camera? camera;
    [NonSerialized] private readonly List<ISliceable> sliceables = [];
    #pragma warning restore IDE1006

    /// <summary>Rays cast by the last accepted swipe (for tests and tuning).</summary>
    public int LastSampleCount { get; private set; }

    protected override void Start() => camera = Camera.MainOf(Runtime);

    /// <summary>Cuts what lies under the swipe from <paramref name="fromScreenPosition"/> to <paramref name="toScreenPosition"/> (pixels, z ignored).</summary>
    public void Slice(Vector3 fromScreenPosition, Vector3 toScreenPosition, HeroController slicer) =>
        Sweep(fromScreenPosition, toScreenPosition, slicer, null);

    /// <summary>
    /// Lists in <paramref name="reached"/> what the swipe would cut now, in the order it would reach them, and cuts
    /// nothing: the same rays as <see cref="Slice"/>, each stopping at the first thing it meets.
    /// </summary>
    public void Preview(Vector3 fromScreenPosition, Vector3 toScreenPosition, List<ISliceable> reached)
    {
        ArgumentNullException.ThrowIfNull(reached);
        reached.Clear();
        Sweep(fromScreenPosition, toScreenPosition, null, reached);
    }

    private void Sweep(Vector3 fromScreenPosition, Vector3 toScreenPosition, HeroController? slicer, List<ISliceable>? preview)
    {
        camera ??= Camera.MainOf(Runtime);
        if (camera is null || !(viewportSliceUnit > 0f)) return;
        var d = toScreenPosition - fromScreenPosition;
        var n = new Vector2(d.X / Runtime.Screen.Width, d.Y / Runtime.Screen.Height);
        var length = n.Length();
        if (viewportSliceUnit > length) return;

        var found = preview ?? sliceables;
        found.Clear();
        var samples = 0;
        var near = camera.NearClip;
        var a = ScreenToWorldPoint(fromScreenPosition, near);
        var b = ScreenToWorldPoint(toScreenPosition, near);
        var direction = b - a;
        var physics = PhysicsWorld.Of(Runtime);

        for (var t = 0f; t <= length; t += viewportSliceUnit)
        {
            var p = fromScreenPosition + (toScreenPosition - fromScreenPosition) * (t / length);
            var ray = camera.ScreenPointToRay(new Vector2(p.X, p.Y));
            samples++;
            if (!physics.Raycast(ray, out var hit, sliceDistance)) continue;
            var target = hit.Transform.GameObject;
            var m = (1 << target.Layer) & sliceableLayers;
            if (m < 2) continue; // layer 0 and layer 31 never pass
            var s = target.GetComponentInParent<ISliceable>(includeInactive: true);
            if (s is null || found.Contains(s)) continue;
            found.Add(s);
            if (preview is null) s.Slice(new SliceAction(hit.Point, direction, ray.Direction, slicer!), null);
        }
        if (preview is null) LastSampleCount = samples;
    }

    private Vector3 ScreenToWorldPoint(Vector3 screenPosition, float depth) =>
        camera!.ScreenToWorldPoint(screenPosition.X, screenPosition.Y, depth);
}
