using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Keyframed local poses per bone path, with events. A shared asset: many animators play one clip.
/// Built in code (content builders); changing it while animators play it is allowed but not thread-safe.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name = "", bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>Whether the clip repeats. Default false.</summary>
    public bool Loop { get; set; }

    public override bool IsLooping => Loop;

    /// <summary>Seconds; defaults to the time of the last key (0 for a clip without keys). Negative values read as 0.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var end = 0f;
            foreach (var t in _tracks) end = MathF.Max(end, t.EndTime);
            return end;
        }
        set => _length = float.IsFinite(value) ? MathF.Max(0f, value) : null;
    }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public bool HasKeys
    {
        get
        {
            foreach (var t in _tracks)
                if (t.HasKeys) return true;
            return false;
        }
    }

    /// <summary>The track of <paramref name="path"/>, created when missing.</summary>
    public BoneTrack Track(string path)
    {
        path ??= "";
        foreach (var t in _tracks)
            if (t.Path == path) return t;
        var made = new BoneTrack(path);
        _tracks.Add(made);
        return made;
    }

    public AnimationClip AddRotationKey(string path, float time, Quaternion rotation)
    {
        Track(path).Rotations.Add(time, Quaternion.Normalize(rotation));
        return this;
    }

    public AnimationClip AddPositionKey(string path, float time, Vector3 position)
    {
        Track(path).Positions.Add(time, position);
        return this;
    }

    public AnimationClip AddScaleKey(string path, float time, Vector3 scale)
    {
        Track(path).Scales.Add(time, scale);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) =>
        AddEvent(new AnimationEvent { Time = time, FunctionName = functionName });
}
