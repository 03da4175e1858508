/*
 * Maps the bone paths that clips animate to transforms under the animator, and keeps that mapping
 * valid as the hierarchy changes. EnsureBones checks the bound transforms and calls Rebind when
 * one is destroyed or reparented. Rebind empties the bone lists, resolves the root bone and binds
 * each known clip again. Bind turns a clip's tracks into bone indices through BoneIndex, which
 * appends a bone at its first request; ResizeBuffers then fits the pose buffers and layer masks to
 * the new count.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    [NonSerialized] private readonly List<LayerPlayback> _layers = [];
    [NonSerialized] private readonly Dictionary<AnimatorState, (Motion? Motion, MotionInstance? Instance)> _instances = [];
    [NonSerialized] private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    /// <summary>
    /// Shares its index with _bonePaths, _boneParents and _rest, so the four must grow and be
    /// cleared together.
    /// </summary>
    [NonSerialized] private readonly List<Transform> _bones = [];
    [NonSerialized] private readonly List<string> _bonePaths = [];
    /// <summary>
    /// Parents as they were at binding time; EnsureBones compares against them to notice a move.
    /// </summary>
    [NonSerialized] private readonly List<Transform?> _boneParents = [];
    [NonSerialized] private readonly Dictionary<string, int> _boneIndex = [];
    [NonSerialized] private BonePose[] _rest = [];
    [NonSerialized] private AnimatorController? _graphController;
    [NonSerialized] private int _graphVersion = -1;
    [NonSerialized] private bool _bonesBound;
    [NonSerialized] private int _rootBone = -1;

    /// <summary>
    /// Finds the bones again by their paths and takes their current local poses as the rest pose of new bones.
    /// Happens by itself when a bound bone is destroyed or moved to another parent.
    /// </summary>
    public void Rebind()
    {
        if (!EnsureGraph()) return;
        // Rest poses are saved by transform, since indices can change when the lists are rebuilt.
        // Destroyed bones are dropped.
        var oldRest = new Dictionary<Transform, BonePose>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < _bones.Count; i++)
            if (_bones[i]) oldRest[_bones[i]] = _rest[i];
        _bones.Clear();
        _bonePaths.Clear();
        _boneParents.Clear();
        _boneIndex.Clear();
        _rest = [];
        _bonesBound = true;
        // Must come before the clips are bound, because Bind compares each track's bone with
        // _rootBone to find the root track.
        _rootBone = ResolveRootBone();
        foreach (var b in _bindings.Values) Bind(b);
        // A bone bound before keeps its earlier rest pose, as its current local pose may already
        // be an animated one.
        for (var i = 0; i < _bones.Count; i++)
            if (oldRest.TryGetValue(_bones[i], out var pose)) _rest[i] = pose;
        ResizeBuffers();
    }

    private void EnsureBones()
    {
        if (!_bonesBound)
        {
            Rebind();
            return;
        }
        for (var i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            // The empty path is the animator's own transform, which may change parent without
            // affecting any path below it.
            if (!b || (_bonePaths[i].Length > 0 && !ReferenceEquals(b.Parent, _boneParents[i])))
            {
                Rebind();
                return;
            }
        }
    }

    private void Bind(ClipBinding binding)
    {
        var tracks = binding.Clip.Tracks;
        binding.TrackBones = new int[tracks.Count];
        binding.RootTrack = -1;
        for (var i = 0; i < tracks.Count; i++)
        {
            // A missing bone leaves -1 in TrackBones, keeping that array aligned with the clip's
            // tracks.
            var bone = BoneIndex(tracks[i].Path);
            binding.TrackBones[i] = bone;
            if (bone < 0)
                Warn($"Animation clip '{binding.Clip.Name}' animates '{tracks[i].Path}', which is not under '{Name}'; that track is skipped.");
            else if (bone == _rootBone && tracks[i].Positions.Count > 0) binding.RootTrack = i;
        }
        ResizeBuffers();
    }

    /// <summary>Index of the bone at <paramref name="path"/>, bound on first use; -1 when there is none.</summary>
    private int BoneIndex(string path)
    {
        if (_boneIndex.TryGetValue(path, out var i)) return i;
        var t = path.Length == 0 ? Transform : Transform.Find(path);
        // A miss is not remembered, so a later call searches the hierarchy again.
        if (t is null) return -1;
        i = _bones.Count;
        _bones.Add(t);
        _bonePaths.Add(path);
        _boneParents.Add(t.Parent);
        _boneIndex[path] = i;
        Array.Resize(ref _rest, _bones.Count);
        _rest[i] = BonePose.Of(t);
        return i;
    }

    /// <summary>
    /// Humanoid hips below the animator take precedence over RootMotionBonePath; -1 means no root
    /// bone.
    /// </summary>
    private int ResolveRootBone()
    {
        var rig = GetComponent<HumanoidRig>();
        var hips = rig?.GetBone(HumanBone.Hips);
        if (hips is not null && !ReferenceEquals(hips, Transform) && hips.IsChildOf(Transform)) return BoneIndex(PathOf(hips));
        if (RootMotionBonePath.Length > 0)
        {
            var i = BoneIndex(RootMotionBonePath);
            if (i < 0) Warn($"Animator on '{Name}': root motion bone '{RootMotionBonePath}' is not under it; no root motion.");
            return i;
        }
        return -1;
    }

    private string PathOf(Transform t)
    {
        var parts = new List<string>();
        // Walks up to the animator, leaving its own name out: hips under a child named Rig give
        // "Rig/Hips".
        for (var x = t; x is not null && !ReferenceEquals(x, Transform); x = x.Parent) parts.Add(x.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// Masks are rebuilt even when the count is unchanged, since a rebind can put different paths
    /// at the same indices.
    /// </summary>
    private void ResizeBuffers()
    {
        var n = _bones.Count;
        foreach (var lp in _layers)
        {
            if (lp.Output.Count != n) lp.Output.Resize(n);
            if (lp.Snapshot.Count != n) lp.Snapshot.Resize(n);
            lp.Mask = BuildMask(lp.Layer);
        }
        if (_final.Count != n) _final.Resize(n);
    }

    private bool[]? BuildMask(AnimatorLayer layer)
    {
        // Null stands for an unmasked layer, as opposed to an array that excludes bones.
        if (layer.Mask.Count == 0) return null;
        var mask = new bool[_bones.Count];
        for (var i = 0; i < mask.Length; i++)
        {
            var path = _bonePaths[i];
            foreach (var m in layer.Mask)
            {
                // Matches a bone and its descendants: "Spine" covers "Spine/Chest", while the
                // slash check keeps out "Spine2". An empty entry covers every bone.
                if (m.Length == 0 || path == m || (path.StartsWith(m, StringComparison.Ordinal) && path.Length > m.Length && path[m.Length] == '/'))
                {
                    mask[i] = true;
                    break;
                }
            }
        }
        return mask;
    }
}
