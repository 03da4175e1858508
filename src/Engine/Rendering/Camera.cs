using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +Z. Screen positions are pixels from the lower-left corner,
/// y up, over the runtime's <see cref="Screen"/>. The first enabled camera tagged main is <see cref="Main"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees. Default 60. Range (0, 179).</summary>
    public float FieldOfView = 60f;

    /// <summary>
    /// Narrowest screen shape (width / height) whose sides stay in view: on a narrower screen the vertical view
    /// widens instead, so what a shot frames across the screen stays on it. Default 0: the vertical view is fixed.
    /// </summary>
    public float MinAspect;

    /// <summary>Near clip distance. Default 0.3.</summary>
    public float NearClip = 0.3f;

    /// <summary>Far clip distance. Default 1000.</summary>
    public float FarClip = 1000f;

    /// <summary>Layers drawn by this camera. Default everything.</summary>
    public int CullingMask = Layers.Everything;

    /// <summary>Whether this camera is the scene's main camera. Default true.</summary>
    public bool IsMain = true;

    /// <summary>Clear colour of the first camera drawn (at the horizon when <see cref="BackgroundTopColor"/> is set).</summary>
    public Color BackgroundColor = new(0.55f, 0.7f, 0.85f);

    /// <summary>When set, the background blends from this at the top of the screen to <see cref="BackgroundColor"/> at the bottom. Default none.</summary>
    public Color? BackgroundTopColor;

    /// <summary>Draw order among cameras; higher draws later. Default 0.</summary>
    public float Depth;

    public static Camera? MainOf(Runtime runtime) => runtime.GetSystem<CameraRegistry>().Main;

    public float Aspect => Runtime.Screen.Height == 0 ? 1f : (float)Runtime.Screen.Width / Runtime.Screen.Height;

    /// <summary>World-to-view matrix (row-vector convention, view looks along +Z).</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    /// <summary>A left-handed perspective projection to clip space with depth in [0, 1], for the screen's aspect.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>The same projection for another width / height ratio (render targets such as item icons).</summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        var f = 1f / HalfHeightFor(aspect);
        var n = NearClip;
        var fa = FarClip;
        var a = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, fa / (fa - n), 1,
            0, 0, -n * fa / (fa - n), 0);
    }

    /// <summary>The vertical field of view, in degrees, drawn on a screen of this width / height (see <see cref="MinAspect"/>).</summary>
    public float FieldOfViewFor(float aspect) => 2f * MathF.Atan(HalfHeightFor(aspect)) * MathUtil.Rad2Deg;

    /// <summary>Tangent of half the vertical view on a screen of this shape.</summary>
    private float HalfHeightFor(float aspect)
    {
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);
        if (MinAspect > 0f && float.IsFinite(MinAspect) && aspect > 0f && aspect < MinAspect)
            tan = MathF.Min(tan * MinAspect / aspect, MathF.Tan(179f * MathUtil.Deg2Rad * 0.5f));
        return tan;
    }

    /// <summary>A ray from the camera through a screen point (pixels from lower-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = ViewDirection(screen);
        return new Ray(Transform.Position, Vector3.Normalize(Transform.TransformDirection(dir)));
    }

    /// <summary>The world point at <paramref name="depth"/> units in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(float x, float y, float depth)
    {
        var dir = ViewDirection(new Vector2(x, y)); // z = 1, so scaling by depth keeps the view depth
        return Transform.Position + Transform.TransformDirection(dir * depth);
    }

    /// <summary>Screen pixels (x, y from lower-left) and view depth (z) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var tan = HalfHeightFor(Aspect);
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(w * 0.5f, h * 0.5f, local.Z);
        var nx = local.X / (local.Z * tan * Aspect);
        var ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, local.Z);
    }

    private Vector3 ViewDirection(Vector2 screen)
    {
        var w = MathF.Max(1, Runtime.Screen.Width);
        var h = MathF.Max(1, Runtime.Screen.Height);
        var nx = screen.X / w * 2f - 1f;
        var ny = screen.Y / h * 2f - 1f;
        var tan = HalfHeightFor(Aspect);
        return new Vector3(nx * tan * Aspect, ny * tan, 1f);
    }

    protected override void OnEnable() => Runtime.GetSystem<CameraRegistry>().Add(this);

    protected override void OnDisable() => Runtime.GetSystem<CameraRegistry>().Remove(this);
}
