/*
 * Accumulates weighted bone channels and resolves them into a pose. A pass runs Clear, then the
 * Add methods, then Finish. Before Finish the arrays hold sums; after it, each animated channel
 * holds a plain value with weight 1. AddPose and Override read their source as finished, so they
 * depend on that order. The arrays are parallel and indexed by bone.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Weighted sums of bone channels. Motions add into it; <see cref="Finish"/> turns the sums into a pose,
/// filling the share that no motion covered from the rest pose. A channel with weight 0 is not animated.
/// </summary>
internal sealed class PoseBuffer
{
    /// <summary>
    /// Weights that should add up to 1 may fall just short through rounding; this margin keeps the
    /// rest pose from leaking in.
    /// </summary>
    private const float FullWeight = 0.9999f;

    public Vector3[] Position = [];
    public Quaternion[] Rotation = [];
    public Vector3[] Scale = [];
    public float[] PositionWeight = [];
    public float[] RotationWeight = [];
    public float[] ScaleWeight = [];

    public int Count { get; private set; }

    /// <summary>
    /// Old contents do not survive, since the arrays are cleared after resizing.
    /// </summary>
    public void Resize(int count)
    {
        Count = count;
        Array.Resize(ref Position, count);
        Array.Resize(ref Rotation, count);
        Array.Resize(ref Scale, count);
        Array.Resize(ref PositionWeight, count);
        Array.Resize(ref RotationWeight, count);
        Array.Resize(ref ScaleWeight, count);
        Clear();
    }

    public void Clear()
    {
        Array.Clear(Position);
        Array.Clear(Rotation);
        Array.Clear(Scale);
        Array.Clear(PositionWeight);
        Array.Clear(RotationWeight);
        Array.Clear(ScaleWeight);
    }

    public void AddPosition(int bone, Vector3 p, float w)
    {
        Position[bone] += p * w;
        PositionWeight[bone] += w;
    }

    public void AddRotation(int bone, Quaternion q, float w)
    {
        // Sum on one hemisphere, or opposite signs of the same rotation cancel out.
        if (Quaternion.Dot(Rotation[bone], q) < 0f) q = -q;
        // The sum is not unit length until Finish rescales it. On the first add the stored value
        // is zero, so q keeps its sign.
        Rotation[bone] += q * w;
        RotationWeight[bone] += w;
    }

    public void AddScale(int bone, Vector3 s, float w)
    {
        Scale[bone] += s * w;
        ScaleWeight[bone] += w;
    }

    /// <summary>Adds another finished pose's animated channels at weight <paramref name="w"/>.</summary>
    public void AddPose(PoseBuffer other, float w)
    {
        var n = Math.Min(Count, other.Count);
        for (var i = 0; i < n; i++)
        {
            // A channel the other pose lacks adds no weight, so Finish fills that share from the
            // rest pose.
            if (other.PositionWeight[i] > 0f) AddPosition(i, other.Position[i], w);
            if (other.RotationWeight[i] > 0f) AddRotation(i, other.Rotation[i], w);
            if (other.ScaleWeight[i] > 0f) AddScale(i, other.Scale[i], w);
        }
    }

    public void Finish(BonePose[] rest)
    {
        for (var i = 0; i < Count; i++)
        {
            var wp = PositionWeight[i];
            if (wp > 0f)
            {
                // A position of 4 at weight 0.5 is stored as 2; with a rest of 2, adding 2 * 0.5
                // gives 3. Sums at or above full weight are averaged instead.
                if (wp < FullWeight) Position[i] += rest[i].Position * (1f - wp);
                else Position[i] /= wp;
                PositionWeight[i] = 1f;
            }
            var wr = RotationWeight[i];
            if (wr > 0f)
            {
                // Going through AddRotation puts the rest rotation on the same hemisphere as the
                // sum.
                if (wr < FullWeight) AddRotation(i, rest[i].Rotation, 1f - wr);
                var len = Rotation[i].Length();
                // Rotations can cancel to almost nothing, which leaves no direction to normalise,
                // so the rest rotation is used.
                Rotation[i] = len > 1e-8f ? Rotation[i] * (1f / len) : rest[i].Rotation;
                RotationWeight[i] = 1f;
            }
            var ws = ScaleWeight[i];
            if (ws > 0f)
            {
                if (ws < FullWeight) Scale[i] += rest[i].Scale * (1f - ws);
                else Scale[i] /= ws;
                ScaleWeight[i] = 1f;
            }
        }
    }

    public void CopyFrom(PoseBuffer other)
    {
        // Matches the source's bone count first, as a new buffer starts empty. Values are copied,
        // so clearing the source later does not disturb them.
        if (Count != other.Count) Resize(other.Count);
        Array.Copy(other.Position, Position, Count);
        Array.Copy(other.Rotation, Rotation, Count);
        Array.Copy(other.Scale, Scale, Count);
        Array.Copy(other.PositionWeight, PositionWeight, Count);
        Array.Copy(other.RotationWeight, RotationWeight, Count);
        Array.Copy(other.ScaleWeight, ScaleWeight, Count);
    }

    /// <summary>
    /// Moves this finished pose towards <paramref name="layer"/>'s channels by <paramref name="w"/>, on the bones
    /// the mask allows (null: all). Channels this pose lacks start from the rest pose.
    /// </summary>
    public void Override(PoseBuffer layer, float w, bool[]? mask, BonePose[] rest)
    {
        if (w <= 0f) return;
        var n = Math.Min(Count, layer.Count);
        for (var i = 0; i < n; i++)
        {
            // The mask is indexed by bone and must cover each bone both poses share.
            if (mask is not null && !mask[i]) continue;
            if (layer.PositionWeight[i] > 0f)
            {
                // With no position of its own, a rest of 0 and a layer value of 10 at w 0.25 give
                // 2.5.
                var from = PositionWeight[i] > 0f ? Position[i] : rest[i].Position;
                Position[i] = Vector3.Lerp(from, layer.Position[i], w);
                // Marks the channel as animated, so a further Override starts from this result and
                // not from the rest pose.
                PositionWeight[i] = 1f;
            }
            if (layer.RotationWeight[i] > 0f)
            {
                var from = RotationWeight[i] > 0f ? Rotation[i] : rest[i].Rotation;
                // Slerp takes the shorter arc, so no sign matching is needed here.
                Rotation[i] = Quaternion.Slerp(from, layer.Rotation[i], w);
                RotationWeight[i] = 1f;
            }
            if (layer.ScaleWeight[i] > 0f)
            {
                var from = ScaleWeight[i] > 0f ? Scale[i] : rest[i].Scale;
                Scale[i] = Vector3.Lerp(from, layer.Scale[i], w);
                ScaleWeight[i] = 1f;
            }
        }
    }
}
