using System.Collections;

namespace Engine;

/// <summary>
/// The base of game scripts. Besides the <see cref="Component"/> hooks, each frame (main thread, in this order):
/// <see cref="Start"/> once before the first frame it is live; <see cref="FixedUpdate"/> per physics step;
/// <see cref="Update"/>; waiting routines; <see cref="AfterAnimation"/> after animators wrote their poses;
/// <see cref="LateUpdate"/>; <see cref="OnOverlay"/> while the overlay is drawn.
/// Contact hooks run after the physics step that found them. Hooks that a type does not override cost nothing.
/// </summary>
public abstract partial class Script : Behaviour
{
    [NonSerialized] internal bool _started;
    [NonSerialized] internal readonly List<Routine> _routines = [];
    [NonSerialized] internal ScriptHooks _hooks;

    protected Script() => _hooks = ScriptHookCache.For(GetType());

    protected SceneManager Scenes => Runtime.Scenes;
    protected RandomSource Random => Runtime.Random;

    protected virtual void Start() { }
    internal void RunStart() => Start();
    protected virtual void Update() { }
    internal void RunUpdate() => Update();
    protected virtual void FixedUpdate() { }
    internal void RunFixedUpdate() => FixedUpdate();
    protected virtual void LateUpdate() { }
    internal void RunLateUpdate() => LateUpdate();

    /// <summary>Runs each frame after the animators have written their bone poses.</summary>
    protected virtual void AfterAnimation() { }
    internal void RunAfterAnimation() => AfterAnimation();

    protected virtual void OnOverlay(IOverlay overlay) { }
    internal void RunOnOverlay(IOverlay overlay) => OnOverlay(overlay);

    /// <summary>A particle of an effect on this object hit <paramref name="other"/> during the last physics step.</summary>
    protected virtual void OnParticleCollision(GameObject other) { }
    internal void RunOnParticleCollision(GameObject other) => OnParticleCollision(other);

    /// <summary>
    /// Starts a waiting routine owned by this script. It runs at once up to its first wait. It ends when it finishes,
    /// when stopped, or when this script's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!GameObject.ActiveInHierarchy || _destroyed)
        {
            Log.Warning($"Routine couldn't be started because the object '{Name}' is inactive.");
            var dead = new Routine(this, routine);
            dead.Finish();
            return dead;
        }
        return Runtime.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine of this script; a finished, foreign or empty handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (var i = _routines.Count - 1; i >= 0; i--) _routines[i].Stop();
        _routines.Clear();
    }
}
