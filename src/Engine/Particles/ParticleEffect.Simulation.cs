/*
 * Runs the per-frame simulation of an effect and holds its runtime state. ParticlesSystem calls
 * Step once per late frame for a live effect; Step runs Move on existing particles, then EmitOver,
 * then checks whether the effect has ended. PlaySelf and StopSelf only set flags and timers that
 * later steps act on. Live particles fill the first _count slots of _particles, in no lasting
 * order because removal moves the last one into the gap.
 */
using System.Numerics;

namespace Engine.Particles;

public sealed partial class ParticleEffect
{
    /// <summary>How far a bounced particle is set off the surface, so the next step does not start inside it.</summary>
    private const float SurfaceSkin = 1e-3f;

    /// <summary>Longest burst or loop catch-up within one step.</summary>
    private const int MaxCyclesPerStep = 8;

    /// <summary>Float sums of rate × time land just under whole numbers; this keeps 10/s for 1 s at 10.</summary>
    private const float RateRoundingSlack = 1e-4f;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _time;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private float _rateCarry;
    [NonSerialized] private int[] _burstCyclesDone = [];
    [NonSerialized] private readonly List<ParticleEffect> _family = [];
    [NonSerialized] private readonly List<ParticleCollisionEvent> _collisionEvents = [];
    [NonSerialized] private readonly List<GameObject> _collidedWith = [];
    [NonSerialized] private bool _warnedNoWorld;

    internal IReadOnlyList<GameObject> CollidedWith => _collidedWith;

    /// <summary>Set when the stop action waits for child effects to finish.</summary>
    [NonSerialized] internal bool DestroyWhenFamilyDone;

    internal void RaiseStopped() => Stopped?.Invoke(this);

    private void PlaySelf()
    {
        // Tests _emitting, not _playing, so an effect that has stopped but still has live
        // particles can start again.
        if (_emitting || !IsLive) return;
        _playing = _emitting = true;
        _time = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        _rateCarry = 0f;
        BeginCycle();
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _emitting = false;
        _delayLeft = 0f;
        // _playing stays set, so the next Step still reports the finish and Stopped is raised.
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private void BeginCycle()
    {
        // Both branches leave one zero per burst; a new array is made only when the number of
        // bursts has changed.
        if (_burstCyclesDone.Length != Bursts.Count) _burstCyclesDone = new int[Bursts.Count];
        else Array.Clear(_burstCyclesDone);
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds; true when the effect has just finished.</summary>
    internal bool Step(float dt, ParticlesSystem system)
    {
        dt *= MathF.Max(0f, SimulationSpeed);
        // Cleared even when nothing moves, so contacts never outlast the step that found them.
        _collisionEvents.Clear();
        _collidedWith.Clear();
        if (_count > 0) Move(dt, system);
        if (_emitting) EmitOver(dt);
        if (_playing && !IsAlive(false))
        {
            // Clearing the flag makes the finish report once per play; particles from Emit alone
            // never cause one.
            _playing = false;
            return true;
        }
        return false;
    }

    private void Move(float dt, ParticlesSystem system)
    {
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var t = Transform;
        var gravity = system.Gravity * GravityModifier;
        // Local-space velocities need gravity in the object's axes, so a tilted emitter still
        // pulls towards world down.
        if (!world && gravity != Vector3.Zero) gravity = t.InverseTransformDirection(gravity);
        // The exponential makes damping independent of step size: two steps of 0.5 s multiply to
        // the same factor as one of 1 s.
        var damping = VelocityDamping > 0f ? MathF.Exp(-VelocityDamping * dt) : 1f;
        var collide = Collision.Enabled ? system.CollisionWorld : null;
        if (Collision.Enabled && collide is null && !_warnedNoWorld)
        {
            _warnedNoWorld = true;
            Log.Warning($"ParticleEffect on '{Name}' collides, but the runtime has no particle collision world; its particles pass through everything.");
        }
        Matrix4x4 toWorld = default, toLocal = default;
        if (collide is not null && !world)
        {
            toWorld = t.LocalToWorldMatrix;
            toLocal = t.WorldToLocalMatrix;
        }
        var size = SizeOverLifetime;
        var colour = ColorOverLifetime;
        // No increment here: after a removal slot i holds the former last particle, which still
        // needs its turn. With 3 particles and slot 0 expiring, particle 2 moves to slot 0, _count
        // becomes 2 and i stays 0.
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            var next = p.Position + p.Velocity * dt;
            if (collide is not null && next != p.Position && Collide(collide, ref p, next, world, toWorld, toLocal))
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Rotation += p.RotationSpeed * dt;
            // Stays below 1, since expired particles were removed above.
            var life = p.Age / p.Lifetime;
            p.Size = size is null ? p.StartSize : p.StartSize * size.Evaluate(life);
            p.Color = colour is null ? p.StartColor : p.StartColor * colour.Evaluate(life);
            i++;
        }
    }
}
