using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// A particle emitter on a scene object. It emits over time and in bursts for <see cref="Duration"/> seconds
/// (repeating when <see cref="Looping"/>), and the runtime's particle step (after LateUpdate, scaled time)
/// moves, ages, colours and collides its particles. Random values come from the runtime's random source, so a
/// seeded run repeats exactly. Main thread only.
/// </summary>
public sealed partial class ParticleEffect : Behaviour
{
    /// <summary>Seconds of one emission cycle. Default 5. Minimum 0.05.</summary>
    public float Duration = 5f;

    /// <summary>Default true.</summary>
    public bool Looping = true;

    /// <summary>Seconds between Play and the first emission. Default 0.</summary>
    public float StartDelay;

    /// <summary>Seconds a particle lives. Default 5.</summary>
    public MinMaxFloat StartLifetime = 5f;

    /// <summary>Units per second along the shape's direction. Default 5.</summary>
    public MinMaxFloat StartSpeed = 5f;

    /// <summary>World units. Default 1.</summary>
    public MinMaxFloat StartSize = 1f;

    /// <summary>Degrees. Default 0.</summary>
    public MinMaxFloat StartRotation = 0f;

    /// <summary>Degrees per second. Default 0.</summary>
    public MinMaxFloat RotationSpeed = 0f;

    /// <summary>Default white.</summary>
    public MinMaxColor StartColor = Color.White;

    /// <summary>Multiple of the particle world's gravity. Default 0.</summary>
    public float GravityModifier;

    /// <summary>Exponential loss of speed per second (0 keeps the speed, 3 loses ~95% in a second). Default 0.</summary>
    public float VelocityDamping;

    /// <summary>Default <see cref="ParticleSimulationSpace.Local"/>.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the time step. Default 1.</summary>
    public float SimulationSpeed = 1f;

    /// <summary>Run on real time instead of scaled game time. Default false.</summary>
    public bool UseUnscaledTime;

    /// <summary>Live particles at most; emission beyond it is dropped. Default 1000. Range [1, 100000].</summary>
    public int MaxParticles = 1000;

    /// <summary>Play when the object becomes active. Default true.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Default <see cref="ParticleStopAction.None"/>.</summary>
    public ParticleStopAction StopAction;

    /// <summary>Particles per second while emitting. Default 10.</summary>
    public float RateOverTime = 10f;

    public List<ParticleBurst> Bursts = [];

    public ParticleShape Shape = new();

    /// <summary>Size multiplier over the particle's life; null keeps the start size.</summary>
    public ParticleCurve? SizeOverLifetime;

    /// <summary>Colour multiplier over the particle's life; null keeps the start colour.</summary>
    public ParticleGradient? ColorOverLifetime;

    public ParticleCollision Collision = new();

    public ParticleRenderSettings Render = new();

    /// <summary>Raised once the effect has stopped and its last particle is gone (before the stop action).</summary>
    public event Action<ParticleEffect>? Stopped;

    public const int MaxParticlesLimit = 100_000;
    private const float MinimumDuration = 0.05f;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>From Play until it has stopped emitting and its last particle is gone.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Maps particle positions to world space: identity in world simulation space.</summary>
    public Matrix4x4 SimulationToWorld =>
        SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>Emitting or holding live particles; with children, any of the effects below counts too.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0 || (_playing && _delayLeft > 0f)) return true;
        if (!withChildren) return false;
        foreach (var e in Family())
            if (!ReferenceEquals(e, this) && e.IsAlive(false)) return true;
        return false;
    }

    /// <summary>
    /// Starts a new emission cycle (after <see cref="StartDelay"/>); does nothing while it is emitting.
    /// With children, every effect on this object and below plays.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        foreach (var e in Family()) e.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        foreach (var e in Family()) e.StopSelf(behavior);
    }

    /// <summary>Removes the live particles; emission carries on.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }
        foreach (var e in Family()) e._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now with the start settings, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (!IsLive)
        {
            Log.Warning($"ParticleEffect on '{Name}' is not active; Emit({count}) is ignored.");
            return;
        }
        Spawn(count);
    }

    /// <summary>
    /// The contacts of the last step with <paramref name="other"/>, written into <paramref name="into"/>
    /// (cleared first); returns how many.
    /// </summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        foreach (var e in _collisionEvents)
            if (ReferenceEquals(e.Other, other)) into.Add(e);
        return into.Count;
    }

    protected override void OnEnable()
    {
        Runtime.GetSystem<ParticlesSystem>().Register(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        Runtime.FindSystem<ParticlesSystem>()?.Unregister(this);
        _count = 0;
        _playing = _emitting = false;
        _collisionEvents.Clear();
    }

    private List<ParticleEffect> Family()
    {
        _family.Clear();
        GameObject.GetComponentsInChildren(_family);
        return _family;
    }
}
