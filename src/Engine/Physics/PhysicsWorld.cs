using System.Numerics;
using Jitter2;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime: owns the Jitter2 world and steps it once per fixed step, after the scripts'
/// FixedUpdate. Before a step kinematic bodies are driven to their transforms and moved static colliders follow
/// theirs; after it dynamic bodies write their transforms, then trigger and collision callbacks are raised.
/// Deterministic (Jitter2's deterministic solver, single-threaded unless <see cref="MultiThreaded"/>).
/// Main thread only; scripts reach it with <c>PhysicsWorld.Of(Runtime)</c>.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Default of <see cref="Gravity"/>.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Default of <see cref="SubstepCount"/>.</summary>
    public const int DefaultSubsteps = 2;

    private World _jitter = null!;
    private ContactFilter _filter = null!;
    private ContactTracker _contacts = null!;
    private int _nextColliderId;

    /// <summary>The physics system of <paramref name="runtime"/>, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetSystem<PhysicsWorld>();

    /// <summary>Acceleration of bodies that use gravity, world units per second². Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity;
        set { if (float.IsFinite(value.X + value.Y + value.Z)) _jitter.Gravity = value; }
    }

    /// <summary>Substeps per physics step: more is stiffer and slower. Default 2. Range [1, 16].</summary>
    public int SubstepCount
    {
        get => _jitter.SubstepCount;
        set => _jitter.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Solver and relaxation iterations per substep. Default (6, 4). Solver at least 1, relaxation at least 0.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _jitter.SolverIterations;
        set => _jitter.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    /// <summary>Step on Jitter2's worker threads. Default false: one thread keeps tests and replays repeatable.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Whether resting bodies may sleep. Default true.</summary>
    public bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>Whether queries that say <see cref="QueryTriggers.UseGlobal"/> report trigger colliders. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Draw dynamic bodies between the poses of the last two steps, by how far the clock has run into the next
    /// one, so motion looks smooth when steps and frames do not line up (50 steps a second against 60 frames, or
    /// slow motion). Only drawing moves; transforms keep the simulated pose. Default true.
    /// </summary>
    public bool InterpolateDrawing { get; set; } = true;

    /// <summary>How far the clock is between the last step and the next, 0 to 1.</summary>
    internal float DrawInterpolation
    {
        get
        {
            var time = Runtime.Time;
            return Math.Clamp((float)(time.PendingFixedTime / time.FixedDeltaTime), 0f, 1f);
        }
    }

    /// <summary>
    /// A kinematic body whose transform moved farther than this in one step is teleported instead of swept
    /// there at speed. Default 1 world unit.
    /// </summary>
    public float KinematicTeleportDistance { get; set; } = 1f;

    /// <summary>The step length the bodies' drag was last converted for, seconds.</summary>
    internal float StepDeltaTime { get; private set; } = Time.DefaultFixedDeltaTime;

    /// <summary>Rigid bodies in the world.</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Colliders in the world, static or attached.</summary>
    public int ColliderCount => _colliders.Count;

    internal World Jitter => _jitter;

    protected internal override void Initialize()
    {
        _jitter = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = DefaultSubsteps,
            Gravity = DefaultGravity,
        };
        _filter = new ContactFilter(this);
        _jitter.BroadPhaseFilter = _filter;
        _jitter.NarrowPhaseFilter = _filter;
        _contacts = new ContactTracker(this);
        _raycastPre = RaycastPre;
        _raycastNearest = RaycastNearest;
        _raycastCollect = RaycastCollect;
        StepDeltaTime = Runtime.Time.FixedDeltaTime;
        Array.Fill(_collisionMasks, Layers.Everything);
    }

    protected internal override void Shutdown()
    {
        foreach (var j in _joints.ToArray()) Unregister(j);
        foreach (var b in _bodies.ToArray()) Unregister(b);
        foreach (var c in _colliders.ToArray()) Unregister(c);
        _jitter.Dispose();
    }
}
