using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Particles;
using Engine.Physics;
using Engine.Slicing;

namespace Korvane;

/// <summary>
/// An enemy's cuttable body: each accepted slice bleeds and cuts the body along the slash; the two pieces become
/// physical, are thrown apart and upward, ease out of each other, and vanish after a while. Pieces keep one cut
/// fewer and can be cut again until none is left.
/// </summary>
public sealed class SliceableRagdoll : SliceableCharacter
{
    /// <summary>The cutting plane, carried through the cut as its extra data.</summary>
    public sealed class ResultData(Plane plane)
    {
        #pragma warning disable IDE1006 // names fixed by the game's design
        public Plane plane = plane;
        #pragma warning restore IDE1006

        /// <summary>The axis about which the blade tips the pieces over: level, across its sweep. Zero for an upright swipe.</summary>
        public Vector3 TipAxis { get; init; }
    }

    #pragma warning disable IDE1006 // names fixed by the game's design
    /// <summary>Cuts this body may still take. Default 3.</summary>
    public int maxSliceCount = 3;

    public bool convertToRagdoll = true;

    /// <summary>Speed of each piece away from the other along the plane normal. Default 0.5. Range [0, 1].</summary>
    public float separationSpeed = 0.5f;

    /// <summary>Upward speed of each piece. Default 3. Range [2, 5].</summary>
    public float flyingSpeed = 3f;
    #pragma warning restore IDE1006

    /// <summary>
    /// Radians per second at which a level swipe tips each piece over along its sweep. Default 2.5; 0 only throws
    /// the pieces up and apart, and legs cut off at the knees then land on their feet and stand.
    /// </summary>
    public float TipSpeed { get; set; } = 2.5f;

    #pragma warning disable IDE1006 // names fixed by the game's design

    public GameObject? bloodVFX;

    /// <summary>Seconds of game time each piece of a cut lies before it shrinks away.</summary>
    public float pieceLifeTime = SlicedPart.DefaultLifeTime;

    /// <summary>Seconds of the shrink of each piece of a cut.</summary>
    public float pieceDisappearTime = SlicedPart.DefaultDisappearTime;

    /// <summary>Layer for the colliders of a piece that is still falling when it shrinks; -1 keeps theirs.</summary>
    public int pieceShrinkLayer = -1;

    private const float delayBetweenSlices = 0.1f;
    private const float SmoothDepenetrationVelocity = 0.1f;
    private const float SmoothDepenetrationSeconds = 1f;

    /// <summary>Spin damping of a piece's bodies, per second: a rolling piece comes to rest within a second or two.</summary>
    private const float PieceAngularDrag = 2f;

    /// <summary>Grip of a piece on the ground: a body part drags on grass, it does not skate.</summary>
    private const float PieceFriction = 0.8f;

    [NonSerialized] private Vector3 _tipAxis;

    [NonSerialized] private float lastSliceTime;
    #pragma warning restore IDE1006

    public void Slice(SliceAction sliceAction, Action<SliceResult>? callBack)
    {
        var now = Time.TimeSinceStart;
        if (now < lastSliceTime + delayBetweenSlices) return;
        if (GetComponent<PostponedWorkRunner>() is not null) return;
        var rotation = Rotation.LookRotation(sliceAction.Direction, Vector3.UnitY);
        if (bloodVFX is not null) Runtime.Instantiate(bloodVFX, sliceAction.Point, rotation);
        lastSliceTime = now;
        var normal = MathUtil.SafeNormalize(Vector3.Cross(-sliceAction.Direction, sliceAction.Forward));
        if (normal == Vector3.Zero) return; // a tap straight along the ray has no cutting plane
        // Level and across the sweep, as long as the swipe's level share. Read by PrepareData, which the slice calls
        // before it returns.
        _tipAxis = Vector3.Cross(Vector3.UnitY, sliceAction.Direction) / MathF.Max(sliceAction.Direction.Length(), 1e-6f);
        Slice(new Plane(normal, -Vector3.Dot(normal, sliceAction.Point)), callBack);
        _tipAxis = Vector3.Zero;
    }

    protected override CutRequest? PrepareData(Plane plane)
    {
        if (maxSliceCount < 1) return null;
        var colliders = GetComponentsInChildren<Collider>();
        return new CutRequest(new CharacterCutTarget(GameObject, plane, colliders), plane, new ResultData(plane) { TipAxis = _tipAxis });
    }

    protected override void OnSliceFinished(SliceResult result)
    {
        if (!result.IsCut || result.Negative is null || result.Positive is null) return;
        var negRagdoll = result.Negative.GetComponent<SliceableRagdoll>();
        var posRagdoll = result.Positive.GetComponent<SliceableRagdoll>();
        if (convertToRagdoll && result.ExtraData is ResultData data) ConvertToRagdoll(result.Negative, result.Positive, data.plane, data.TipAxis);
        maxSliceCount--;
        if (negRagdoll is not null) negRagdoll.maxSliceCount = maxSliceCount;
        if (posRagdoll is not null) posRagdoll.maxSliceCount = maxSliceCount;
    }

    private void ConvertToRagdoll(GameObject resultNeg, GameObject resultPos, Plane plane, Vector3 tipAxis)
    {
        ConvertToRagdoll(resultNeg);
        ConvertToRagdoll(resultPos);
        ApplyVelocity(resultNeg, -plane.Normal, tipAxis);
        ApplyVelocity(resultPos, plane.Normal, tipAxis);
    }

    private void ConvertToRagdoll(GameObject piece)
    {
        if (piece.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        if (piece.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        if (piece.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        if (piece.GetComponent<Enemy>() is { } enemy) enemy.Enabled = false;
        if (piece.GetComponent<SlicedPart>() is null)
            piece.AddComponent<SlicedPart>(p =>
            {
                p.LifeTime = pieceLifeTime;
                p.DisappearTime = pieceDisappearTime;
                p.ShrinkLayer = pieceShrinkLayer;
            });
        // The cut body is destroyed once its pieces exist, which would end a routine run by it and leave the caps
        // low for ever; the piece's own copy lives as long as the piece.
        var runner = piece.GetComponent<SliceableRagdoll>() ?? this;
        if (runner.GameObject.ActiveInHierarchy) runner.StartRoutine(SmoothDepenetration(piece));
        foreach (var body in piece.GetComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = false;
            // Pieces come down fast once slow motion ends, and slivers roll on their rims: none may show inside the ground.
            body.LiftOutOfStatic = true;
            // Nothing else slows a rolling sliver of limb: without this it wheels across the grass for seconds.
            body.AngularDrag = MathF.Max(body.AngularDrag, PieceAngularDrag);
            body.Friction = MathF.Max(body.Friction, PieceFriction);
        }
    }

    private void ApplyVelocity(GameObject piece, Vector3 separationDirection, Vector3 tipAxis)
    {
        var v = separationDirection * separationSpeed + Vector3.UnitY * flyingSpeed;
        var bodies = piece.GetComponentsInChildren<Rigidbody>();
        // The piece turns as one: each body moves as its place about the piece's centre of mass does.
        Vector3 weighted = Vector3.Zero, sum = Vector3.Zero;
        var mass = 0f;
        foreach (var body in bodies)
        {
            weighted += body.WorldCenterOfMass * body.Mass;
            sum += body.WorldCenterOfMass;
            mass += body.Mass;
        }
        var centre = mass > 0f ? weighted / mass : sum / Math.Max(bodies.Length, 1);
        var spin = tipAxis * TipSpeed;
        foreach (var body in bodies)
        {
            body.Velocity = v + Vector3.Cross(spin, body.WorldCenterOfMass - centre);
            body.AngularVelocity = spin;
        }
    }

    private static IEnumerator SmoothDepenetration(GameObject piece)
    {
        var bodies = piece.GetComponentsInChildren<Rigidbody>();
        var saved = new float[bodies.Length];
        for (var i = 0; i < bodies.Length; i++)
        {
            saved[i] = bodies[i].MaxDepenetrationVelocity;
            bodies[i].MaxDepenetrationVelocity = SmoothDepenetrationVelocity;
        }
        yield return Wait.Seconds(SmoothDepenetrationSeconds);
        for (var i = 0; i < bodies.Length; i++)
            if (bodies[i]) bodies[i].MaxDepenetrationVelocity = saved[i];
    }
}
