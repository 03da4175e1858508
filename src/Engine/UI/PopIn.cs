using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Makes a panel arrive rather than appear: each time its object is shown it grows from <see cref="FromScale"/> to its
/// designed scale with an out-back ease and fades in through its <see cref="GroupFader"/> (added when missing).
/// Runs on real time so slow motion does not drag it. With <see cref="Application.ReduceMotion"/> on it only fades.
/// Main thread only.
/// </summary>
public sealed class PopIn : Script
{
    /// <summary>Seconds the pop takes. Default 0.25.</summary>
    public float Duration = 0.25f;

    /// <summary>Scale the panel starts from. Default 0.85.</summary>
    public float FromScale = 0.85f;

    [NonSerialized] private GroupFader? _fader;
    [NonSerialized] private Vector3 _designed = Vector3.One;
    [NonSerialized] private bool _captured;

    protected override void Awake() => _fader = GetComponent<GroupFader>() ?? GameObject.AddComponent<GroupFader>();

    protected override void OnEnable()
    {
        if (!_captured)
        {
            _designed = Transform.LocalScale;
            _captured = true;
        }
        var fader = _fader!;
        Transform.KillTweens();
        fader.KillTweens();
        fader.Alpha = 0f;
        if (Runtime.Application.ReduceMotion) Transform.LocalScale = _designed;
        else
        {
            Transform.LocalScale = _designed * FromScale;
            Transform.TweenScale(_designed, Duration).SetEase(Ease.OutBack).SetUpdate(true);
        }
        fader.TweenFade(1f, Duration).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        _fader?.KillTweens();
        Transform.LocalScale = _designed;
        if (_fader is not null) _fader.Alpha = 1f;
    }
}
