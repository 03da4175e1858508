/*
 * Keeps this animator's own playback data in step with a controller that several animators may
 * share. EnsureGraph is the gate: evaluation, parameter access and playback calls pass through it,
 * and it returns at once unless the controller or its version has changed. A different controller
 * starts the parameters afresh, while a newer version of the same one keeps existing values and
 * layers. Motions are turned into instances by InstanceOf and Build, cached per state, with one
 * binding per clip.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    private void InvalidateGraph()
    {
        _graphController = null;
        // Controller versions start at 0 and count up, so -1 matches none and the next EnsureGraph
        // rebuilds.
        _graphVersion = -1;
        _layers.Clear();
        _instances.Clear();
        _bindings.Clear();
        _bonesBound = false;
        _bones.Clear();
        _bonePaths.Clear();
        _boneParents.Clear();
        _boneIndex.Clear();
        _rest = [];
    }

    /// <summary>Brings parameters and layers in line with the controller; false without a controller.</summary>
    internal bool EnsureGraph()
    {
        if (_controller is null)
        {
            if (_gameObject is not null) Warn($"Animator on '{Name}' has no controller; it animates nothing.");
            return false;
        }
        if (ReferenceEquals(_graphController, _controller) && _graphVersion == _controller.Version) return true;
        var fresh = !ReferenceEquals(_graphController, _controller);
        _graphController = _controller;
        _graphVersion = _controller.Version;
        // The list belongs to the shared controller, so the first animator to get here logs the
        // problems and empties it for the others.
        foreach (var problem in _controller.Problems) Log.Warning(problem);
        _controller.Problems.Clear();
        if (fresh) ResetParameters();
        else SyncParameters();
        var layers = _controller.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            // A layer that is still the same object keeps its playback, so adding a state or
            // parameter at run time does not restart what is playing.
            if (i < _layers.Count && ReferenceEquals(_layers[i].Layer, layers[i])) continue;
            var lp = new LayerPlayback(this, layers[i]);
            if (i < _layers.Count) _layers[i] = lp;
            else _layers.Add(lp);
            lp.Reset();
        }
        if (_layers.Count > layers.Count) _layers.RemoveRange(layers.Count, _layers.Count - layers.Count);
        // A state added first to an empty layer becomes its default state.
        foreach (var lp in _layers)
            if (!lp.Current.IsValid && !lp.InTransition) lp.Reset();
        // Bind every clip now, so bones never appear in the middle of a cross-fade.
        foreach (var layer in layers)
            foreach (var state in layer.States) InstanceOf(state);
        // Clips bound above may have brought new bones, so the per-bone buffers must follow before
        // the next sample.
        if (_bonesBound) ResizeBuffers();
        return true;
    }

    /// <summary>
    /// Used on re-enable. The layers and motion instances survive; only parameters, weights and
    /// states go back to their defaults.
    /// </summary>
    private void ResetPlayback()
    {
        if (_controller is null) return;
        ResetParameters();
        foreach (var lp in _layers)
        {
            lp.Weight = lp.Layer.DefaultWeight;
            lp.Reset();
        }
    }

    internal MotionInstance? InstanceOf(AnimatorState state)
    {
        // The cached entry counts only while the state still has the same motion. A null result is
        // cached too, so a state without a motion is not built again.
        if (_instances.TryGetValue(state, out var known) && ReferenceEquals(known.Motion, state.Motion)) return known.Instance;
        var made = Build(state.Motion, 0);
        _instances[state] = (state.Motion, made);
        return made;
    }

    /// <summary>
    /// Trees build at depths 0 to 7 and a tree at depth 8 is refused, though a clip there still
    /// plays. The limit also ends the recursion when a tree contains itself.
    /// </summary>
    private const int MaxBlendDepth = 8;

    private MotionInstance? Build(Motion? motion, int depth)
    {
        switch (motion)
        {
            case AnimationClip clip:
                if (!_bindings.TryGetValue(clip, out var binding))
                {
                    binding = new ClipBinding(clip);
                    _bindings[clip] = binding;
                    // Once the bones are bound, a clip that arrives late must be bound here.
                    // Before that it only waits in _bindings.
                    if (_bonesBound) Bind(binding);
                }
                return new ClipInstance(binding);
            case BlendTree tree when depth < MaxBlendDepth:
                var children = new MotionInstance?[tree.Children.Count];
                // A child that cannot be built leaves null in its slot, so the indexes still match
                // tree.Children.
                for (var i = 0; i < children.Length; i++) children[i] = Build(tree.Children[i].Motion, depth + 1);
                return new BlendTreeInstance(tree, children);
            case BlendTree tree:
                Error($"Blend tree '{tree.Name}' nests deeper than {MaxBlendDepth} levels; the deeper part plays nothing.");
                return null;
            default:
                return null;
        }
    }
}
