using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. Each frame, in the animation step
/// (after Update and routines, before the scripts' AfterAnimation), it advances its layers, writes the bone
/// poses it animates, applies or reports root motion and then calls the clip events' methods. While disabled
/// it writes nothing, so physics or code own the bones. Main thread only.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;

    [NonSerialized] private readonly HashSet<string> _warned = [];
    [NonSerialized] private bool _hasPlayed;

    /// <summary>The controller asset; setting another one rebuilds the animator's state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            InvalidateGraph();
        }
    }

    /// <summary>Multiplies every state's speed. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Default true. When on, the root bone's horizontal motion moves this object and the bone keeps its first
    /// horizontal key; when off, the bone moves as keyed. <see cref="DeltaPosition"/> is reported either way.
    /// </summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>Path of the root motion bone when the object has no <see cref="HumanoidRig"/> hips. Default "".</summary>
    public string RootMotionBonePath { get; set; } = "";

    /// <summary>Default <see cref="AnimatorUpdateMode.Normal"/>.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Keep states and parameters when disabled and enabled again. Default false: start over from the defaults.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>World-space horizontal root motion of the last evaluation.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>
    /// The parameter or state key of <paramref name="name"/>: 32-bit FNV-1a over its UTF-16 code units, stable
    /// across runs and machines. Compute it once per name and keep it.
    /// </summary>
    public static int StringToHash(string? name)
    {
        const uint offset = 2166136261;
        const uint prime = 16777619;
        var h = offset;
        if (name is not null)
        {
            foreach (var c in name)
            {
                h = (h ^ (byte)c) * prime;
                h = (h ^ (byte)(c >> 8)) * prime;
            }
        }
        var hash = unchecked((int)h);
        if (name is not null) HashNames.Remember(hash, name);
        return hash;
    }

    /// <summary>The transform mapped to <paramref name="bone"/> by the object's <see cref="HumanoidRig"/>, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        var rig = GetComponent<HumanoidRig>();
        if (rig is null)
        {
            Warn($"Animator on '{Name}' has no HumanoidRig; GetBoneTransform({bone}) returns null.");
            return null;
        }
        return rig.GetBone(bone);
    }

    protected override void OnEnable()
    {
        if (_hasPlayed && !KeepStateOnDisable) ResetPlayback();
        _hasPlayed = true;
        Runtime.GetSystem<AnimationSystem>().Register(this);
    }

    protected override void OnDisable() => Runtime.FindSystem<AnimationSystem>()?.Unregister(this);

    /// <summary>Logs a warning once per animator and text.</summary>
    internal void Warn(string message)
    {
        if (_warned.Add(message)) Log.Warning(message);
    }

    internal void Error(string message)
    {
        if (_warned.Add(message)) Log.Error(message);
    }
}
