using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="Speed"/> world units per second of scaled time,
/// in Update. A movement starts with <see cref="StartFollowing"/>, can be paused and resumed, and ends at the end of
/// an open path (raising <see cref="EndReached"/>) or with <see cref="Stop"/>. Main thread only.
/// </summary>
public sealed class SplineFollower : Script
{
    private float _speed = DefaultSpeed;
    private SplinePath? _path;

    public const float DefaultSpeed = 5f;

    /// <summary>How the object turns as it moves. Default <see cref="SplineOrientation.YawOnly"/>.</summary>
    public SplineOrientation Orientation = SplineOrientation.YawOnly;

    /// <summary>At the end keep going: round again on a closed path, from the start on an open one. Default false.</summary>
    public bool Loop;

    /// <summary>Raised each time the follower reaches the end of the path (once per lap when looping).</summary>
    public event Action? EndReached;

    /// <summary>The path to follow. Changing it keeps the distance travelled, limited to the new path.</summary>
    public SplinePath? Path
    {
        get => _path;
        set
        {
            _path = value;
            if (value is not null) Distance = value.Normalize(Distance);
        }
    }

    /// <summary>World units per second of scaled time. Default 5. Must be finite and not negative; bad values are logged and become 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                _speed = value;
                return;
            }
            Runtime.Log.Error($"Spline follower '{Name}' speed {value} must be a non-negative number; using 0.");
            _speed = 0f;
        }
    }

    /// <summary>Distance travelled along the path, world units.</summary>
    public float Distance { get; private set; }

    /// <summary><see cref="Distance"/> as a fraction of the path's length, in [0, 1].</summary>
    public float Progress => _path is { Length: > 0f } p ? Distance / p.Length : 0f;

    /// <summary>A movement is in progress: started and neither stopped nor finished. Stays true while paused.</summary>
    public bool IsMoving { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Scaled seconds left before a timed pause resumes by itself; 0 when none is pending.</summary>
    public float ResumeIn { get; private set; }

    /// <summary>Starts a movement from the beginning of the path and places the object there at once.</summary>
    public void StartFollowing()
    {
        if (_path is null)
        {
            Log.Error($"Spline follower '{Name}' has no path to follow.");
            return;
        }
        if (!_path.IsValid)
        {
            Log.Error($"Spline follower '{Name}' cannot follow its path: {_path.Problem}");
            return;
        }
        Distance = 0f;
        IsMoving = true;
        IsPaused = false;
        ResumeIn = 0f;
        Place();
    }

    /// <summary>Holds the movement where it is. With <paramref name="resumeAfter"/> &gt; 0 it resumes by itself after that many scaled seconds.</summary>
    public void Pause(float resumeAfter = 0f)
    {
        if (!IsMoving) return;
        IsPaused = true;
        ResumeIn = float.IsFinite(resumeAfter) && resumeAfter > 0f ? resumeAfter : 0f;
    }

    /// <summary>Carries on a paused movement from where it was held.</summary>
    public void Resume()
    {
        if (!IsMoving)
        {
            Log.Warning($"Spline follower '{Name}' has no movement to resume; call StartFollowing first.");
            return;
        }
        IsPaused = false;
        ResumeIn = 0f;
    }

    /// <summary>Ends the movement; the object stays where it is.</summary>
    public void Stop()
    {
        IsMoving = false;
        IsPaused = false;
        ResumeIn = 0f;
    }

    protected override void Update()
    {
        if (!IsMoving || _path is not { IsValid: true } path) return;
        var dt = Time.DeltaTime;
        if (IsPaused)
        {
            if (ResumeIn <= 0f) return;
            ResumeIn -= dt;
            if (ResumeIn > 0f) return;
            dt = -ResumeIn; // the part of this frame after the pause ran out
            IsPaused = false;
            ResumeIn = 0f;
        }

        var next = Distance + _speed * dt;
        var length = path.Length;
        if (next < length)
        {
            Distance = next;
            Place();
            return;
        }

        if (Loop)
        {
            Distance = length > 0f ? next % length : 0f;
            Place();
        }
        else
        {
            Distance = length;
            Place();
            IsMoving = false;
        }
        EndReached?.Invoke();
    }

    private void Place()
    {
        var path = _path!;
        Transform.Position = path.PositionAt(Distance);
        if (Orientation == SplineOrientation.None) return;
        var tangent = path.TangentAt(Distance);
        if (Orientation == SplineOrientation.YawOnly) tangent = tangent with { Y = 0f };
        if (tangent.LengthSquared() > MathUtil.Epsilon) Transform.Rotation = Rotation.LookRotation(tangent, Vector3.UnitY);
    }
}
