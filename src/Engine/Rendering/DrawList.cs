using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one camera draws in one frame, filled by <see cref="RenderingSystem.Collect"/>. Reuse one instance
/// across frames: its lists keep their capacity, so a steady scene collects without allocating.
/// </summary>
public sealed class DrawList
{
    public Camera? Camera { get; internal set; }

    public Matrix4x4 View { get; internal set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; internal set; } = Matrix4x4.Identity;

    public Vector3 CameraPosition { get; internal set; }

    /// <summary>The light the scene is lit by, or null (ambient only).</summary>
    public Light? Light { get; internal set; }

    /// <summary>Sorted by material, then mesh, then front to back.</summary>
    public List<DrawItem> Opaque { get; } = [];

    /// <summary>Sorted back to front.</summary>
    public List<DrawItem> Transparent { get; } = [];

    /// <summary>Nearest casters to the camera first, at most <see cref="RenderSettings.MaxBlobShadows"/>.</summary>
    public List<BlobShadow> Shadows { get; } = [];

    /// <summary>Renderers in the camera's layers that the frustum test dropped this frame.</summary>
    public int CulledByFrustum { get; internal set; }

    /// <summary>Renderers skipped because their layer is not in the camera's culling mask.</summary>
    public int CulledByLayer { get; internal set; }

    public int Count => Opaque.Count + Transparent.Count;

    public void Clear()
    {
        Camera = null;
        Light = null;
        Opaque.Clear();
        Transparent.Clear();
        Shadows.Clear();
        CulledByFrustum = 0;
        CulledByLayer = 0;
    }
}
