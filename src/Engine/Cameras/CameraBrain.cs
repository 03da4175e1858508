using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Cameras;

/// <summary>
/// Sits on the real camera's object and puts the live virtual camera's shot on it, in LateUpdate. When the best
/// enabled virtual camera changes (see <see cref="VirtualCamera"/>), it blends from what it showed to the new one
/// over <see cref="DefaultBlendTime"/> (round the aim point when both shots look at one: <see cref="CameraState.Blend"/>);
/// the first camera ever shown is cut to. Shakes from an
/// <see cref="ImpulseListener"/> on the same object are added on top. Scaled time unless
/// <see cref="IgnoreTimeScale"/>. Main thread only.
/// </summary>
public sealed class CameraBrain : Script
{
    public const float DefaultBlendSeconds = 2f;

    /// <summary>Slack for float clocks: 120 frames of 1/60 s may sum to a hair under two seconds.</summary>
    private const float BlendEndTolerance = 1e-5f;

    /// <summary>Curve of every blend. Default <see cref="Ease.InOutSine"/>: slow away, slow in, symmetric about the middle.</summary>
    public Ease BlendEase = Ease.InOutSine;

    /// <summary>Blend and damp on real time instead of scaled game time. Default false.</summary>
    public bool IgnoreTimeScale;

    private float _defaultBlendTime = DefaultBlendSeconds;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private ImpulseListener? _listener;
    [NonSerialized] private CameraState _output;
    [NonSerialized] private bool _hasOutput;
    [NonSerialized] private VirtualCamera? _from;
    [NonSerialized] private CameraState _fromState;
    [NonSerialized] private float _blendDuration;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private bool _blendJustStarted;

    /// <summary>Seconds of a blend between two virtual cameras. Default 2. 0 cuts; negative or non-finite values are logged and become 0.</summary>
    public float DefaultBlendTime
    {
        get => _defaultBlendTime;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                _defaultBlendTime = value;
                return;
            }
            Runtime.Log.Error($"Camera brain '{Name}' blend time {value} must be a non-negative number of seconds; using 0.");
            _defaultBlendTime = 0f;
        }
    }

    /// <summary>The virtual camera now shown or blended to; null before any is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>The camera a running blend started from (null when it started from a blend in progress).</summary>
    public VirtualCamera? BlendingFrom => IsBlending ? _from : null;

    public bool IsBlending => _blendDuration > 0f;

    /// <summary>Share of the running blend's time that has passed, in [0, 1]; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    /// <summary><see cref="BlendProgress"/> through <see cref="BlendEase"/>: how much of the new camera is shown.</summary>
    public float BlendWeight => Easing.Evaluate(BlendEase, BlendProgress);

    /// <summary>The blended shot of the last update, before any shake.</summary>
    public CameraState Output => _output;

    /// <summary>Raised when the live virtual camera changes: (previous, new). Either may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? ActiveCameraChanged;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _listener = GetComponent<ImpulseListener>();
        if (_camera is null) Log.Warning($"Camera brain '{Name}' has no Camera on its object; it moves the object only.");
    }

    protected override void LateUpdate() => Step(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Step(float dt)
    {
        var best = Runtime.GetSystem<VirtualCameraRegistry>().Best();
        if (!ReferenceEquals(best, ActiveVirtualCamera) || (best is not null && !EngineObject.IsAlive(ActiveVirtualCamera))) Switch(best, dt);

        var live = ActiveVirtualCamera;
        if (EngineObject.IsAlive(live))
        {
            var target = live.UpdateState(dt);
            if (IsBlending)
            {
                if (_blendJustStarted) _blendJustStarted = false;
                else _blendElapsed += dt;
                if (EngineObject.IsAlive(_from)) _fromState = _from.UpdateState(dt);
                if (_blendElapsed >= _blendDuration - BlendEndTolerance) EndBlend();
                else target = CameraState.Blend(_fromState, target, BlendWeight);
            }
            _output = target;
            _hasOutput = true;
        }
        if (_hasOutput) Apply();
    }

    private void Switch(VirtualCamera? next, float dt)
    {
        var previous = EngineObject.IsAlive(ActiveVirtualCamera) ? ActiveVirtualCamera : null;
        if (previous is not null) previous.IsShown = false;
        ActiveVirtualCamera = next;
        if (next is not null)
        {
            next.IsShown = true;
            if (_hasOutput && _defaultBlendTime > 0f)
            {
                // Mid-blend the start is the mixed shot on screen, frozen; otherwise the old camera keeps tracking.
                _from = IsBlending ? null : previous;
                _fromState = _output;
                _blendDuration = _defaultBlendTime;
                _blendElapsed = SinceActivation(next, dt);
                _blendJustStarted = true;
            }
            else
            {
                EndBlend();
            }
        }
        else
        {
            EndBlend();
        }
        ActiveCameraChanged?.Invoke(previous, next);
    }

    /// <summary>
    /// How much of this frame had passed when <paramref name="camera"/> was activated: a switch made between frames
    /// has already lasted a frame, one made during this frame has not, so timed effects started with the switch
    /// line up with the blend.
    /// </summary>
    private float SinceActivation(VirtualCamera camera, float dt)
    {
        var now = IgnoreTimeScale ? Time.UnscaledTimePrecise : Time.TimeSinceStartPrecise;
        var at = IgnoreTimeScale ? camera.ActivatedAtReal : camera.ActivatedAt;
        return Math.Clamp((float)(now - at), 0f, dt);
    }

    private void EndBlend()
    {
        _blendDuration = 0f;
        _blendElapsed = 0f;
        _from = null;
    }

    private void Apply()
    {
        var position = _output.Position;
        var rotation = _output.Rotation;
        if (_listener is not null && _listener.IsActiveAndEnabled)
        {
            _listener.Sample();
            position += _listener.PositionOffset;
            rotation = rotation * _listener.RotationOffset;
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (_camera is not null) _camera.FieldOfView = _output.FieldOfView;
    }
}
