using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Pictures of 3D models for the UI (item icons and previews). A request hands back its texture at once, clear;
/// a renderer that can draw off screen fills it before its next frame (<see cref="RenderPending"/>). Without one
/// (headless runs) the textures stay clear and nothing else changes. Main thread only.
/// </summary>
public sealed class ModelSnapshots : EngineSystem
{
    /// <summary>The layer a model is staged on while it is photographed; nothing else should use it.</summary>
    public const int StagingLayer = 31;

    /// <summary>Where models are staged, far from any level.</summary>
    public static readonly Vector3 StagingPoint = new(0, -5000, 0);

    private const float FieldOfView = 30f;
    private const float Margin = 1.15f;

    private readonly List<Pending> _pending = [];
    private readonly Dictionary<Texture, Pending> _made = new(ReferenceEqualityComparer.Instance);

    public int PendingCount => _pending.Count;

    /// <summary>
    /// A texture that will show <paramref name="model"/> seen from <paramref name="viewDirection"/> (the way the camera
    /// looks, in the model's space), turned by <paramref name="modelRotation"/>, filling the picture.
    /// </summary>
    public Texture Request(GameObject model, int width, int height, Quaternion modelRotation, Vector3 viewDirection, string name)
    {
        ArgumentNullException.ThrowIfNull(model);
        var texture = new Texture(width, height) { Name = name, Repeat = false };
        var dir = viewDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(viewDirection) : Vector3.UnitZ;
        var request = new Pending(model, texture, modelRotation, dir);
        _pending.Add(request);
        _made[texture] = request;
        return texture;
    }

    /// <summary>
    /// Pictures the model of an earlier request again into the same texture, turned by <paramref name="modelRotation"/>
    /// (a turntable). False when <paramref name="texture"/> came from no request. One retake per texture waits at a time.
    /// </summary>
    public bool Retake(Texture texture, Quaternion modelRotation)
    {
        if (texture is null || !_made.TryGetValue(texture, out var first)) return false;
        _pending.RemoveAll(p => ReferenceEquals(p.Texture, texture));
        _pending.Add(first with { Rotation = modelRotation });
        return true;
    }

    /// <summary>The model turn a texture was first requested with, for turning it from there.</summary>
    public Quaternion? FirstRotationOf(Texture texture) => texture is not null && _made.TryGetValue(texture, out var r) ? r.Rotation : null;

    /// <summary>
    /// Stages each waiting model alone on <see cref="StagingLayer"/>, points a camera at it and lets
    /// <paramref name="render"/> draw that camera into the request's texture; then removes the stage again.
    /// </summary>
    public void RenderPending(Action<Camera, Texture> render)
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var r in batch)
        {
            if (r.Model.IsDestroyed) continue;
            GameObject? stage = null;
            GameObject? eye = null;
            try
            {
                stage = Runtime.Instantiate(r.Model, StagingPoint, r.Rotation);
                stage.SetLayerRecursively(StagingLayer);
                var bounds = BoundsOf(stage);
                var radius = MathF.Max(bounds.Extents.Length(), 0.05f);
                var distance = radius * Margin / MathF.Sin(FieldOfView * 0.5f * MathUtil.Deg2Rad);
                eye = Runtime.CreateObject("Snapshot Camera");
                eye.Transform.Position = bounds.Center - r.ViewDirection * distance;
                eye.Transform.Rotation = Rotation.LookRotation(r.ViewDirection, MathF.Abs(r.ViewDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
                var camera = eye.AddComponent<Camera>(c =>
                {
                    c.IsMain = false;
                    c.CullingMask = 1 << StagingLayer;
                    c.FieldOfView = FieldOfView;
                    c.NearClip = MathF.Max(0.01f, distance - radius * 2f);
                    c.FarClip = distance + radius * 2f;
                    c.Depth = float.MinValue;
                });
                render(camera, r.Texture);
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"The picture '{r.Texture.Name}' could not be made ({e.Message}); it stays clear.");
            }
            finally
            {
                if (eye is not null) Runtime.DestroyImmediate(eye);
                if (stage is not null) Runtime.DestroyImmediate(stage);
            }
        }
    }

    private static Bounds BoundsOf(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0) return new Bounds(root.Transform.Position, Vector3.One * 0.5f);
        var b = renderers[0].Bounds;
        for (var i = 1; i < renderers.Length; i++) b.Encapsulate(renderers[i].Bounds);
        return b;
    }

    private sealed record Pending(GameObject Model, Texture Texture, Quaternion Rotation, Vector3 ViewDirection);
}
