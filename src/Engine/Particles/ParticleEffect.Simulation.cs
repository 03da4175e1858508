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
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private void BeginCycle()
    {
        if (_burstCyclesDone.Length != Bursts.Count) _burstCyclesDone = new int[Bursts.Count];
        else Array.Clear(_burstCyclesDone);
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds; true when the effect has just finished.</summary>
    internal bool Step(float dt, ParticlesSystem system)
    {
        dt *= MathF.Max(0f, SimulationSpeed);
        _collisionEvents.Clear();
        _collidedWith.Clear();
        if (_count > 0) Move(dt, system);
        if (_emitting) EmitOver(dt);
        if (_playing && !IsAlive(false))
        {
            _playing = false;
            return true;
        }
        return false;
    }

    private void EmitOver(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        var duration = MathF.Max(MinimumDuration, Duration);
        var from = _time;
        var to = _time + dt;
        for (var cycle = 0; cycle < MaxCyclesPerStep; cycle++)
        {
            var end = MathF.Min(to, duration);
            EmitWindow(from, end);
            if (to < duration)
            {
                _time = to;
                return;
            }
            if (!Looping)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            from = 0f;
            to -= duration;
            BeginCycle();
        }
        _time = MathF.Min(to, duration);
    }

    private void EmitWindow(float from, float to)
    {
        var n = 0;
        if (RateOverTime > 0f && to > from)
        {
            _rateCarry += RateOverTime * (to - from);
            var whole = (int)(_rateCarry + RateRoundingSlack);
            _rateCarry = MathF.Max(0f, _rateCarry - whole);
            n += whole;
        }
        // Windows of a cycle follow each other from 0, so every burst time up to the window's end is due.
        for (var i = 0; i < Bursts.Count && i < _burstCyclesDone.Length; i++)
        {
            var b = Bursts[i];
            var cycles = Math.Max(1, b.Cycles);
            while (_burstCyclesDone[i] < cycles)
            {
                var at = b.Time + _burstCyclesDone[i] * MathF.Max(0f, b.Interval);
                if (at > to) break;
                _burstCyclesDone[i]++;
                n += Runtime.Random.Range(Math.Min(b.MinCount, b.MaxCount), Math.Max(b.MinCount, b.MaxCount) + 1);
            }
        }
        if (n > 0) Spawn(n);
    }

    private void Spawn(int n)
    {
        var max = Math.Clamp(MaxParticles, 1, MaxParticlesLimit);
        if (_particles.Length < max) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, Math.Max(_count + n, _particles.Length * 2))));
        var random = Runtime.Random;
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var t = Transform;
        for (var k = 0; k < n && _count < max; k++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(max, _particles.Length * 2));
            Shape.Sample(random, out var pos, out var dir);
            if (world)
            {
                pos = t.TransformPoint(pos);
                dir = t.TransformDirection(dir);
            }
            var size = StartSize.Pick(random);
            var color = StartColor.Pick(random);
            ref var p = ref _particles[_count++];
            p.Position = pos;
            p.Velocity = dir * StartSpeed.Pick(random);
            p.StartSize = size;
            p.StartColor = color;
            p.Size = size * (SizeOverLifetime?.Evaluate(0f) ?? 1f);
            p.Color = ColorOverLifetime is null ? color : color * ColorOverLifetime.Evaluate(0f);
            p.Rotation = StartRotation.Pick(random);
            p.RotationSpeed = RotationSpeed.Pick(random);
            p.Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
            p.Age = 0f;
            p.Seed = (uint)random.Range(0, int.MaxValue);
        }
    }

    private void Move(float dt, ParticlesSystem system)
    {
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var t = Transform;
        var gravity = system.Gravity * GravityModifier;
        if (!world && gravity != Vector3.Zero) gravity = t.InverseTransformDirection(gravity);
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
            var life = p.Age / p.Lifetime;
            p.Size = size is null ? p.StartSize : p.StartSize * size.Evaluate(life);
            p.Color = colour is null ? p.StartColor : p.StartColor * colour.Evaluate(life);
            i++;
        }
    }

    /// <summary>Moves the particle to <paramref name="next"/> or to its contact; true when the contact killed it.</summary>
    private bool Collide(IParticleCollisionWorld collide, ref Particle p, Vector3 next, bool world, in Matrix4x4 toWorld, in Matrix4x4 toLocal)
    {
        var from = world ? p.Position : Vector3.Transform(p.Position, toWorld);
        var to = world ? next : Vector3.Transform(next, toWorld);
        if (!collide.SegmentCast(from, to, Collision.CollidesWith, out var hit) || !hit.Other)
        {
            p.Position = next;
            return false;
        }
        var velocity = world ? p.Velocity : Vector3.TransformNormal(p.Velocity, toWorld);
        _collisionEvents.Add(new ParticleCollisionEvent(hit.Point, hit.Normal, velocity, hit.Other, hit.Collider));
        if (!_collidedWith.Contains(hit.Other)) _collidedWith.Add(hit.Other);
        if (Collision.KillOnCollision) return true;
        p.Age += Math.Clamp(Collision.LifetimeLoss, 0f, 1f) * p.Lifetime;
        if (p.Age >= p.Lifetime) return true;
        var into = Vector3.Dot(velocity, hit.Normal);
        var normalPart = hit.Normal * into;
        var bounced = (velocity - normalPart - normalPart * Math.Clamp(Collision.Bounce, 0f, 2f)) * (1f - Math.Clamp(Collision.Dampen, 0f, 1f));
        var rest = hit.Point + hit.Normal * SurfaceSkin;
        p.Position = world ? rest : Vector3.Transform(rest, toLocal);
        p.Velocity = world ? bounced : Vector3.TransformNormal(bounced, toLocal);
        return false;
    }
}
