using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The live renderers and lights of a runtime, and the scene walk that turns them into a camera's
/// <see cref="DrawList"/>: layer mask test, frustum test on world bounds, sorting. Pure C#, no drawing,
/// so it runs headless and in benchmarks. Main thread only.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<(float DistanceSq, BlobShadow Shadow)> _casters = [];

    /// <summary>The light the scene is lit by: the first live one, or null.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(MeshRenderer r)
    {
        if (r._registryIndex >= 0) return;
        r._registryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        var i = r._registryIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        // Swap-remove keeps removal O(1) when slicing destroys hundreds of pieces in one frame.
        var last = _renderers[^1];
        _renderers[i] = last;
        last._registryIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r._registryIndex = -1;
    }

    internal void AddLight(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void RemoveLight(Light l) => _lights.Remove(l);

    /// <summary>Fills <paramref name="cameras"/> with the live cameras, lowest <see cref="Camera.Depth"/> first (ties keep enabling order).</summary>
    public void CamerasInDrawOrder(List<Camera> cameras)
    {
        cameras.Clear();
        cameras.AddRange(Runtime.GetSystem<CameraRegistry>().Cameras);
        // Insertion sort: stable, allocation-free, and there are only ever a handful of cameras.
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    /// <summary>
    /// Walks the live renderers and fills <paramref name="list"/> with what <paramref name="camera"/> sees on a
    /// target of <paramref name="aspect"/> (width / height; null for the screen's).
    /// </summary>
    public void Collect(Camera camera, DrawList list, float? aspect = null)
    {
        list.Clear();
        list.Camera = camera;
        var view = camera.ViewMatrix;
        var projection = aspect is { } a ? camera.ProjectionFor(a) : camera.ProjectionMatrix;
        list.View = view;
        list.Projection = projection;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        list.CameraPosition = eye;
        list.Light = MainLight;
        var frustum = new Frustum(view * projection);
        var mask = camera.CullingMask;
        _casters.Clear();

        foreach (var r in _renderers)
        {
            if (!Layers.Contains(mask, r.GameObject.Layer))
            {
                list.CulledByLayer++;
                continue;
            }
            var mesh = r.Mesh;
            if (mesh is null) continue;
            var world = r.Transform.DrawLocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            // Shadows are gathered before the frustum test: a caster just off screen still darkens the ground in view.
            if (r.CastsBlobShadow && r.ShadowRadius > 0f && float.IsFinite(r.ShadowRadius))
            {
                var foot = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
                _casters.Add((Vector3.DistanceSquared(foot, eye), new BlobShadow(foot, r.ShadowRadius)));
            }
            if (!frustum.Intersects(bounds))
            {
                list.CulledByFrustum++;
                continue;
            }
            var depth = Vector3.Dot(bounds.Center - eye, forward);
            for (var s = 0; s < mesh.SubmeshCount; s++)
            {
                if (mesh.GetTriangles(s).Length < 3) continue;
                var material = r.MaterialFor(s);
                var item = new DrawItem(r, mesh, s, material, world, depth);
                if (material is { IsTransparent: true }) list.Transparent.Add(item);
                else list.Opaque.Add(item);
            }
        }

        // Span sorts with cached delegates: List.Sort(IComparer) would allocate a delegate every frame.
        CollectionsMarshal.AsSpan(list.Opaque).Sort(OpaqueOrder);
        CollectionsMarshal.AsSpan(list.Transparent).Sort(BackToFront);
        CollectionsMarshal.AsSpan(_casters).Sort(NearestFirst);
        var n = Math.Min(_casters.Count, RenderSettings.MaxBlobShadows);
        for (var i = 0; i < n; i++) list.Shadows.Add(_casters[i].Shadow);
    }

    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        var c = (a.Material?.Id ?? 0).CompareTo(b.Material?.Id ?? 0);
        if (c != 0) return c;
        c = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
        return c != 0 ? c : a.ViewDepth.CompareTo(b.ViewDepth);
    };

    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.ViewDepth.CompareTo(a.ViewDepth);

    private static readonly Comparison<(float DistanceSq, BlobShadow Shadow)> NearestFirst =
        static (a, b) => a.DistanceSq.CompareTo(b.DistanceSq);
}
