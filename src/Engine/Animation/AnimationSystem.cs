namespace Engine.Animation;

/// <summary>
/// Evaluates every live <see cref="Animator"/> of a runtime in the animation step, in the order they were
/// enabled, with the frame's scaled (or unscaled) time. Main thread only.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = [];
    private Animator[] _pass = [];

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    protected internal override void OnAnimation()
    {
        var n = _animators.Count;
        if (n == 0) return;
        // Events may enable or disable animators; walk a copy.
        if (_pass.Length < n) _pass = new Animator[Math.Max(n, _pass.Length * 2)];
        _animators.CopyTo(_pass);
        var time = Runtime.Time;
        for (var i = 0; i < n; i++)
        {
            var a = _pass[i];
            _pass[i] = null!;
            if (!a.IsLive) continue;
            try
            {
                a.Evaluate(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception e) when (e is not ScriptException)
            {
                Runtime.ReportScriptException(e, a, "animation");
            }
        }
    }

    protected internal override void Shutdown() => _animators.Clear();
}
