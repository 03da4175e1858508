using System.Numerics;
using Engine.Physics;

namespace Engine.Particles;

/// <summary>
/// Steps every live <see cref="ParticleEffect"/> of a runtime after LateUpdate (scaled time unless an effect asks
/// for real time), raises the particle-collision callbacks and carries out stop actions. Main thread only.
/// </summary>
public sealed class ParticlesSystem : EngineSystem
{
    private readonly List<ParticleEffect> _effects = [];
    private readonly List<Script> _scripts = [];
    private ParticleEffect[] _pass = [];
    private IParticleCollisionWorld? _world;
    private bool _worldSet;
    private PhysicsParticleCollisionWorld? _physicsWorld;

    /// <summary>Default (0, -9.81, 0), scaled per effect by its gravity modifier.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Where colliding effects find surfaces. Until set, the runtime's physics colliders when it has physics;
    /// set null to let particles pass through everything.
    /// </summary>
    public IParticleCollisionWorld? CollisionWorld
    {
        get
        {
            if (_worldSet) return _world;
            var physics = Runtime.FindSystem<PhysicsWorld>();
            if (physics is null) return null;
            if (_physicsWorld?.Physics != physics) _physicsWorld = new PhysicsParticleCollisionWorld(physics);
            return _physicsWorld;
        }
        set
        {
            _world = value;
            _worldSet = true;
        }
    }

    /// <summary>The live effects in the order they went live; the renderer reads them.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Register(ParticleEffect e)
    {
        if (!_effects.Contains(e)) _effects.Add(e);
    }

    internal void Unregister(ParticleEffect e) => _effects.Remove(e);

    protected internal override void OnLateFrame()
    {
        var n = _effects.Count;
        if (n == 0) return;
        if (_pass.Length < n) _pass = new ParticleEffect[Math.Max(n, _pass.Length * 2)];
        _effects.CopyTo(_pass);
        var time = Runtime.Time;
        for (var i = 0; i < n; i++)
        {
            var e = _pass[i];
            _pass[i] = null!;
            if (!e.IsLive) continue;
            var finished = e.Step(e.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime, this);
            if (e.Collision.SendCollisionMessages && e.CollidedWith.Count > 0) RaiseCollisions(e);
            if (finished) Finish(e);
        }
    }

    private void RaiseCollisions(ParticleEffect e)
    {
        var others = e.CollidedWith;
        for (var k = 0; k < others.Count; k++)
        {
            var other = others[k];
            _scripts.Clear();
            if (!e) return;
            e.GameObject.GetComponents(_scripts);
            foreach (var s in _scripts)
            {
                if (!s.IsLive) continue;
                try
                {
                    s.RunOnParticleCollision(other);
                }
                catch (Exception ex) when (ex is not ScriptException)
                {
                    Runtime.ReportScriptException(ex, s, "OnParticleCollision");
                }
            }
        }
    }

    private void Finish(ParticleEffect e)
    {
        e.RaiseStopped();
        if (!e || !e.IsLive) return;
        switch (e.StopAction)
        {
            case ParticleStopAction.Destroy:
                // The object goes with its children, so wait for their particles too.
                if (!e.IsAlive(withChildren: true)) Runtime.Destroy(e.GameObject);
                else e.DestroyWhenFamilyDone = true;
                break;
            case ParticleStopAction.Disable:
                e.GameObject.SetActive(false);
                break;
        }
    }

    protected internal override void OnFrameEnd()
    {
        foreach (var e in _effects)
            if (e.DestroyWhenFamilyDone && !e.IsAlive(withChildren: true))
            {
                e.DestroyWhenFamilyDone = false;
                Runtime.Destroy(e.GameObject);
            }
    }

    protected internal override void Shutdown() => _effects.Clear();
}
