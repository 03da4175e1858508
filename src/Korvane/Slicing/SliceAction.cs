using System.Numerics;

namespace Korvane;

/// <summary>One cut of one body: where the ray hit, how the blade moved, which way the ray looked, who slashed.</summary>
public sealed class SliceAction
{
    private readonly Vector3 _point;
    private readonly Vector3 _direction;
    private readonly Vector3 _forward;
    private readonly HeroController _slicer;

    public SliceAction(Vector3 point, Vector3 direction, Vector3 forward, HeroController slicer)
    {
        _point = point;
        _direction = direction;
        _forward = forward;
        _slicer = slicer;
    }

    /// <summary>World point where the sample ray hit the body.</summary>
    public Vector3 Point => _point;

    /// <summary>The swipe's vector on the camera's near plane, world space, not normalised.</summary>
    public Vector3 Direction => _direction;

    /// <summary>Unit direction of the ray that found the body, away from the camera.</summary>
    public Vector3 Forward => _forward;

    /// <summary>The hero that made the slash.</summary>
    public HeroController Slicer => _slicer;
}
