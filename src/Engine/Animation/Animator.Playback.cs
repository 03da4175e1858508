/*
 * Lets scripts start states, fade between them and query the layers. Play and the cross-fades find
 * the layer and state through FindState and leave a request on that layer's playback, which the
 * next animation step carries out. Queries go through Layer, which checks the index and warns.
 * These paths call EnsureGraph first, so a state just added to the controller can be used at once,
 * and bad input gives a warning and a neutral result instead of an exception.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    public int LayerCount => EnsureGraph() ? _layers.Count : 0;

    /// <summary>
    /// Jumps to a state on the next animation step. <paramref name="layer"/> -1 means the first layer that has it.
    /// <paramref name="normalizedTime"/> negative infinity starts at 0, or keeps playing if the state already plays.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateHash, layer, "Play") is not { } found) return;
        // The negative fade time marks a jump. The cross-fades clamp theirs to 0 or more, so they
        // never send this mark by way of a negative duration.
        found.Playback.Request(found.State, normalizedTime, -1f);
    }

    /// <summary>Cross-fades to a state over a fraction <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName), normalizedDuration, layer, normalizedTime);

    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateHash, layer, "CrossFade") is not { } found) return;
        var lp = found.Playback;
        // The fraction refers to the state being left, not the target. With a timing length of 2
        // seconds, 0.25 requests a fade of 0.5 seconds; a state without a motion passes length 0
        // to TimingLength.
        var len = MotionInstance.TimingLength(lp.Current.Motion?.Length(Context) ?? 0f);
        lp.Request(found.State, normalizedTime, MathF.Max(0f, normalizedDuration) * len);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFadeInFixedTime(StringToHash(stateName), seconds, layer, normalizedTime);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateHash, layer, "CrossFadeInFixedTime") is not { } found) return;
        // Already in seconds, so the current state's length plays no part.
        found.Playback.Request(found.State, normalizedTime, MathF.Max(0f, seconds));
    }

    /// <summary>
    /// A plain question, so a bad layer returns false without a warning. As uint, -1 becomes
    /// 4294967295, and one comparison rejects both negative and too large indexes.
    /// </summary>
    public bool HasState(int layer, int stateHash) =>
        EnsureGraph() && (uint)layer < (uint)_layers.Count && _layers[layer].Layer.FindState(stateHash) is not null;

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(layer, next: false);

    /// <summary>The state being faded to, or a default value when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) => Info(layer, next: true);

    /// <summary>
    /// A missing layer yields null, which does not match the pattern, so the answer is false.
    /// </summary>
    public bool IsInTransition(int layer) => Layer(layer, "IsInTransition") is { InTransition: true };

    public float GetLayerWeight(int layer) => Layer(layer, "GetLayerWeight")?.Weight ?? 0f;

    /// <summary>Range [0, 1]; the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        // Clamped because the weight goes straight into the pose blend: 1.5 becomes 1, while NaN
        // or infinity becomes 0.
        if (Layer(layer, "SetLayerWeight") is { } lp) lp.Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>
    /// The match is exact and case-sensitive, and the first of several layers with the same name
    /// wins. An unknown name gives -1 without a warning.
    /// </summary>
    public int GetLayerIndex(string layerName)
    {
        if (!EnsureGraph()) return -1;
        for (var i = 0; i < _layers.Count; i++)
            if (_layers[i].Layer.Name == layerName) return i;
        return -1;
    }

    /// <summary>
    /// Returns a default value for a bad layer, for a next state outside a transition and for a
    /// layer that has no state yet.
    /// </summary>
    private AnimatorStateInfo Info(int layer, bool next)
    {
        if (Layer(layer, next ? "GetNextStateInfo" : "GetCurrentStateInfo") is not { } lp) return default;
        if (next && !lp.InTransition) return default;
        var p = next ? lp.Next : lp.Current;
        if (p.State is null) return default;
        // A state without a motion reports length 0 and not looping.
        return new AnimatorStateInfo(p.State, p.NormalizedTime, p.Motion?.Length(Context) ?? 0f, p.State.Speed * Speed, p.Motion?.IsLooping ?? false);
    }

    /// <summary>
    /// Gives the playback for an index, or null after a warning that names the public method in
    /// call. Callers turn null into their own neutral result.
    /// </summary>
    private LayerPlayback? Layer(int layer, string call)
    {
        if (!EnsureGraph()) return null;
        if ((uint)layer < (uint)_layers.Count) return _layers[layer];
        Warn($"Animator on '{Name}': {call} on layer {layer}, but controller '{_controller!.Name}' has {_layers.Count}; ignored.");
        return null;
    }

    /// <summary>
    /// With a layer of 0 or more only that layer is searched. With any negative one the layers are
    /// tried in order, so a state present in layers 0 and 2 is found in 0.
    /// </summary>
    private (LayerPlayback Playback, AnimatorState State)? FindState(int hash, int layer, string call)
    {
        if (!EnsureGraph()) return null;
        if (layer >= 0)
        {
            // Layer has already warned about the bad index, so this returns without the second
            // warning below.
            if (Layer(layer, call) is not { } lp) return null;
            if (lp.Layer.FindState(hash) is { } s) return (lp, s);
        }
        else
        {
            foreach (var lp in _layers)
                if (lp.Layer.FindState(hash) is { } s) return (lp, s);
        }
        Warn($"Animator on '{Name}': {call} of state {HashNames.Describe(hash)}, which {(layer >= 0 ? $"layer {layer}" : "no layer")} of controller '{_controller!.Name}' has; ignored.");
        return null;
    }
}
