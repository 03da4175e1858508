/*
 * Decides how many particles a time step emits and creates them. EmitOver uses up the start delay,
 * then cuts the step at cycle ends; EmitWindow adds up the rate and bursts due in each piece, and
 * Spawn fills the particle array. The cycle position, fractional rate and burst progress persist
 * between steps, so the windows must be handled in time order.
 */
namespace Engine.Particles;

public sealed partial class ParticleEffect
{
    private void EmitOver(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // Only the time past the delay emits: 0.1 s left and a 0.25 s step give 0.15 s.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        var duration = MathF.Max(MinimumDuration, Duration);
        var from = _time;
        var to = _time + dt;
        for (var cycle = 0; cycle < MaxCyclesPerStep; cycle++)
        {
            // With a duration of 1, _time 0.9 and a step of 0.3, a looping effect emits over 0.9
            // to 1, then over 0 to 0.2.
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
        // Reached only when the cycle limit ran out; time beyond one duration is dropped.
        _time = MathF.Min(to, duration);
    }

    private void EmitWindow(float from, float to)
    {
        var n = 0;
        if (RateOverTime > 0f && to > from)
        {
            // The fraction carries over: 10 per second for 0.25 s adds 2.5, emitting 2 and keeping
            // 0.5 if the slack is below one half.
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
                // Time 0.5 and Interval 0.2 fall due at 0.5, 0.7 and 0.9, so a window ending at
                // 0.75 has fired two.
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
        // Grows by at least doubling, within max: length 16 with 10 live and 20 new gives 32.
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
            // Every field is assigned below, so nothing stored in the slot earlier carries over.
            ref var p = ref _particles[_count++];
            p.Position = pos;
            p.Velocity = dir * StartSpeed.Pick(random);
            p.StartSize = size;
            p.StartColor = color;
            p.Size = size * (SizeOverLifetime?.Evaluate(0f) ?? 1f);
            p.Color = ColorOverLifetime is null ? color : color * ColorOverLifetime.Evaluate(0f);
            p.Rotation = StartRotation.Pick(random);
            p.RotationSpeed = RotationSpeed.Pick(random);
            // The floor keeps the lifetime positive even if the pick is zero or negative.
            p.Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
            p.Age = 0f;
            p.Seed = (uint)random.Range(0, int.MaxValue);
        }
    }
}
