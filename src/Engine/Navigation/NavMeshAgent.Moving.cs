/*
 * Turns the planned velocity into movement on the mesh, then into the object's transform. MoveStep
 * relies on PlanStep having set _desired and on separation pushes already being summed in
 * _separation; it advances _pos, _poly and _velocity, or hands over to CrossLinkStep while _onLink
 * is set. ApplyStep comes last and copies the result to the transform.
 */
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshAgent
{
    internal void MoveStep(float dt)
    {
        if (_surface is null || _poly < 0 || dt <= 0f) return;
        if (_onLink)
        {
            CrossLinkStep(dt);
            return;
        }

        var desired = _desired;
        if (AvoidOtherAgents && _separation != Vector3.Zero)
        {
            desired += _separation;
            var l = desired.Length();
            // The push can lift the sum above top speed, so it is scaled back: at Speed 3.5 a sum
            // of length 7 is halved.
            var max = MathF.Max(Speed, 0.01f);
            if (l > max) desired *= max / l;
        }
        _velocity = MathUtil.MoveTowards(_velocity, desired, MathF.Max(0f, Acceleration) * dt);
        _velocity.Y = 0;
        if (_velocity.LengthSquared() < 1e-10f)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var move = _velocity * dt;
        var arriving = false;
        // Do not run past the end of the path or a link start.
        if (_hasPath && _cornerIndex < _cornerCount && !_isStopped)
        {
            var c = _corners[_cornerIndex];
            if (c.IsLinkStart || _cornerIndex == _cornerCount - 1)
            {
                var to = c.Position - _pos;
                to.Y = 0;
                // A step of 0.07 towards a corner 0.05 away is cut to 0.05. Landing exactly
                // matters at a link start, which PlanStep enters only within 1e-3. The dot product
                // leaves an agent moving away from the corner alone.
                if (move.Length() >= to.Length() && Vector3.Dot(move, to) > 0f)
                {
                    move = to;
                    arriving = true;
                }
            }
        }
        var q = _surface.Query!;
        var before = _pos;
        q.MoveAlongSurface(_poly, _pos, _pos + move, out _pos, out _poly);
        var actual = _pos - before;
        // Height gained on a slope must not count as travel, or it could hide a blocked step.
        actual.Y = 0;
        // Sliding along a wall leaves only the part of the velocity that moved.
        if (arriving) _velocity = Vector3.Zero;
        else if (actual.LengthSquared() < move.LengthSquared() * 0.999f) _velocity = actual / dt;
    }

    /// <summary>Crosses the link straight at the agent's speed, done on arrival; a script-driven crossing holds still.</summary>
    private void CrossLinkStep(float dt)
    {
        if (!AutoTraverseOffMeshLink)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var end = _linkData.EndPosition;
        var step = Speed * dt;
        var d = end - _pos;
        var dist = d.Length();
        // With Speed at zero or above, a zero distance ends here, so the division below is never
        // by zero.
        if (dist <= step)
        {
            _pos = end;
            _velocity = new Vector3(d.X, 0, d.Z) / dt;
            CompleteOffMeshLink();
        }
        else
        {
            _pos += d / dist * step;
            _velocity = new Vector3(d.X, 0, d.Z) / dist * Speed;
        }
    }

    internal void ApplyStep(float dt)
    {
        if (_surface is null || _poly < 0) return;
        WriteTransform();
        if (UpdateRotation)
        {
            var v = _velocity;
            v.Y = 0;
            // Below 0.01 units per second the object keeps its heading.
            if (v.LengthSquared() > 1e-4f)
            {
                var target = Rotation.LookRotation(v);
                Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, target, AngularSpeed * dt);
            }
        }
    }

    private void WriteTransform()
    {
        if (!UpdatePosition) return;
        var p = _pos + Vector3.UnitY * BaseOffset;
        Transform.Position = p;
        // Read back so that FollowMovedTransform compares like with like; a later difference above
        // 1e-4 units counts as an outside move.
        _lastWritten = Transform.Position;
        _written = true;
    }

    private static float DistXZ(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
