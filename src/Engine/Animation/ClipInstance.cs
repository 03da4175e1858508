/*
 * Plays one bound clip: it turns normalised time into clip seconds, samples the tracks into
 * ctx.Pose, appends crossed events to ctx.Events and adds root movement to ctx.RootDelta. The
 * binding says which bone each track drives. The integer part of a normalised time counts loops,
 * so CollectEvents and AddRootDelta split a looping clip's range at the loop boundaries and clamp
 * the range of other clips to 0 to 1. Both do nothing when the range runs backwards.
 */
using System.Numerics;

namespace Engine.Animation;

internal sealed class ClipInstance(ClipBinding binding) : MotionInstance
{
    /// <summary>More loops than this in one frame are not replayed event by event.</summary>
    private const int MaxLoopsPerFrame = 4;

    public ClipBinding Binding { get; } = binding;

    public override bool IsLooping => Binding.Clip.Loop;

    public override float Length(MotionContext ctx) => Binding.Clip.Length;

    private float LocalTime(float normalizedTime)
    {
        var clip = Binding.Clip;
        var len = clip.Length;
        if (len < MinimumLength) return 0f;
        if (!clip.Loop) return Math.Clamp(normalizedTime, 0f, 1f) * len;
        // Floor keeps the fraction non-negative: 2.25 gives 0.25 and -0.25 gives 0.75. At exactly
        // 1 a looping clip samples its start, not its end.
        var frac = normalizedTime - MathF.Floor(normalizedTime);
        return frac * len;
    }

    public override void SamplePose(MotionContext ctx, float normalizedTime, float weight)
    {
        var clip = Binding.Clip;
        // Runs before the weight test so that an empty clip is reported even at zero weight; the
        // flag on the binding limits it to one warning.
        if (!Binding.CheckedKeys)
        {
            Binding.CheckedKeys = true;
            if (!clip.HasKeys) ctx.Animator.Warn($"Animation clip '{clip.Name}' has no keys; it leaves the bones of '{ctx.Animator.Name}' as they are.");
        }
        if (weight <= 0f) return;
        var time = LocalTime(normalizedTime);
        var tracks = clip.Tracks;
        var bones = Binding.TrackBones;
        var pose = ctx.Pose;
        for (var i = 0; i < bones.Length && i < tracks.Count; i++)
        {
            var bone = bones[i];
            if (bone < 0) continue;
            var track = tracks[i];
            var mode = track.Interpolation;
            if (track.Rotations.TrySample(time, mode, out var q)) pose.AddRotation(bone, q, weight);
            if (track.Positions.TrySample(time, mode, out var p))
            {
                // Holds X and Z of the root bone at their values at time 0, so horizontal travel
                // does not show in the pose while the height still follows the keys.
                if (ctx.AnchorRoot && bone == ctx.RootBone && track.Positions.TrySample(0f, mode, out var first))
                    p = new Vector3(first.X, p.Y, first.Z);
                pose.AddPosition(bone, p, weight);
            }
            if (track.Scales.TrySample(time, mode, out var s)) pose.AddScale(bone, s, weight);
        }
    }

    public override void CollectEvents(MotionContext ctx, float from, float to, bool inclusive)
    {
        var clip = Binding.Clip;
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        var len = clip.Length;
        if (len < MinimumLength || !clip.Loop)
        {
            // Clamping stops a finished clip from repeating its last events: from 1.2 to 1.3 both
            // ends become the clip length, and the empty range returns below unless it is
            // inclusive.
            var a = len < MinimumLength ? 0f : Math.Clamp(from, 0f, 1f) * len;
            var b = len < MinimumLength ? 0f : Math.Clamp(to, 0f, 1f) * len;
            if (a == b && !inclusive) return;
            Collect(ctx, a, b, inclusive);
            return;
        }
        var fromTime = from * len;
        var toTime = to * len;
        var firstCycle = (int)MathF.Floor(from);
        var lastCycle = (int)MathF.Floor(to);
        // Drops the oldest loops after a long frame: going from 0 to 10 visits only cycles 6 to
        // 10.
        if (lastCycle - firstCycle > MaxLoopsPerFrame) firstCycle = lastCycle - MaxLoopsPerFrame;
        for (var c = firstCycle; c <= lastCycle; c++)
        {
            var start = c * len;
            var a = MathF.Max(fromTime, start) - start;
            var b = MathF.Min(toTime, start + len) - start;
            var startsHere = c == firstCycle;
            // Later cycles include their start so that an event at time 0 fires on the wrap. For a
            // 2 s clip going from 0.75 to 1.25, cycle 0 covers 1.5 to 2 s and cycle 1 covers 0 to
            // 0.5 s.
            Collect(ctx, a, b, startsHere ? inclusive : true);
        }
    }

    private void Collect(MotionContext ctx, float a, float b, bool inclusive)
    {
        var clip = Binding.Clip;
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Stopping here requires the clip's events to be in ascending time order.
            if (e.Time > b) break;
            if (e.Time > a || (inclusive && e.Time >= a)) ctx.Events.Add((e, clip));
        }
    }

    public override void AddRootDelta(MotionContext ctx, float from, float to, float weight)
    {
        var track = Binding.RootTrack;
        if (track < 0 || weight <= 0f || to <= from) return;
        var clip = Binding.Clip;
        var keys = clip.Tracks[track].Positions;
        var mode = clip.Tracks[track].Interpolation;
        var len = clip.Length;
        if (keys.Count < 2 || len < MinimumLength) return;
        Vector3 delta;
        if (!clip.Loop)
        {
            delta = At(keys, mode, Math.Clamp(to, 0f, 1f) * len) - At(keys, mode, Math.Clamp(from, 0f, 1f) * len);
        }
        else
        {
            var c0 = MathF.Floor(from);
            var c1 = MathF.Floor(to);
            var a = (from - c0) * len;
            var b = (to - c1) * len;
            if (c0 == c1)
            {
                delta = At(keys, mode, b) - At(keys, mode, a);
            }
            else
            {
                var lap = At(keys, mode, len) - At(keys, mode, 0f);
                // Adds the rest of the first lap, the whole laps between and the start of the last
                // one, so the jump back at a wrap does not count as movement. With 3 units per lap
                // at an even pace, 0.5 to 2.25 gives 1.5 + 3 + 0.75 = 5.25.
                delta = At(keys, mode, len) - At(keys, mode, a) + lap * (c1 - c0 - 1f) + (At(keys, mode, b) - At(keys, mode, 0f));
            }
        }
        ctx.RootDelta += delta * weight;
    }

    private static Vector3 At(Vector3Track keys, KeyInterpolation mode, float time)
    {
        // The result can be ignored because AddRootDelta has already returned for tracks with
        // fewer than two keys.
        keys.TrySample(time, mode, out var v);
        return v;
    }
}
