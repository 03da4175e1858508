using System.Numerics;
using Engine.Navigation;
using Korvane.Content.Characters;

namespace Korvane.Content.Levels;

/// <summary>
/// Where an enemy will be a given time after its node starts: it walks its navigation path to the hero's stop at its
/// kind's pace (speeding up at the agent's acceleration), jumps each off-mesh link in half a second and halts when
/// the hero is within its reach. Ignores the agents' elbowing, which moves them by a few centimetres.
/// </summary>
public sealed class EnemyMotion
{
    private const float Acceleration = 8f;
    private const float JumpDuration = 0.5f;
    private const float JumpHeight = 2f;
    private const int MaxCorners = 64;

    private readonly List<(Vector3 Point, bool Jump)> _legs = [];
    private readonly float _speed;
    private readonly float _reach;
    private readonly Vector3 _hero;

    private EnemyMotion(EnemyKind kind, Vector3 hero)
    {
        var traits = EnemyTraits.Of(kind);
        _speed = traits.Speed;
        _reach = traits.AttackReach;
        _hero = hero;
    }

    /// <summary>The motion, or null when no path leads from <paramref name="start"/> to <paramref name="hero"/>.</summary>
    public static EnemyMotion? Plan(NavMeshQuery query, EnemyKind kind, Vector3 start, Vector3 hero)
    {
        Span<NavCorner> corners = stackalloc NavCorner[MaxCorners];
        var status = query.CalculatePath(start, hero, new Vector3(1f, 2f, 1f), corners, out var count);
        if (status != NavStatus.Found || count == 0) return null;
        var end = corners[count - 1].Position;
        if (Flat(end - hero) > 0.5f) return null;
        var motion = new EnemyMotion(kind, hero);
        motion._legs.Add((start, false));
        for (var i = 0; i < count; i++)
            motion._legs.Add((corners[i].Position, i > 0 && corners[i - 1].IsLinkStart && corners[i].IsLinkEnd));
        return motion;
    }

    /// <summary>How many of the path's legs are jumps.</summary>
    public int Jumps => _legs.Count(l => l.Jump);

    public Vector3 PositionAt(float time)
    {
        var p = _legs[0].Point;
        var clock = 0f;
        var speed = 0f;
        const float step = 1f / 120f;
        var leg = 1;
        while (clock < time && leg < _legs.Count)
        {
            if (Vector3.Distance(p, _hero) <= _reach) return p;
            var (target, jump) = _legs[leg];
            if (jump)
            {
                var from = p;
                var t = MathF.Min(1f, (time - clock) / JumpDuration);
                if (t < 1f) return Vector3.Lerp(from, target, t) + new Vector3(0, 4f * JumpHeight * (t - t * t), 0);
                clock += JumpDuration;
                p = target;
                speed = 0f;
                leg++;
                continue;
            }
            speed = MathF.Min(_speed, speed + Acceleration * step);
            var toTarget = target - p;
            var distance = toTarget.Length();
            var move = speed * step;
            if (move >= distance)
            {
                p = target;
                leg++;
            }
            else p += toTarget / distance * move;
            clock += step;
        }
        return p;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
