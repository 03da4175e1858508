using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Korvane;

/// <summary>A cut piece: it lies for <see cref="LifeTime"/>, then shrinks to nothing about its visible centre and goes.</summary>
public sealed class SlicedPart : Script
{
    public const float DefaultLifeTime = 2f;
    public const float DefaultDisappearTime = 1f;

    /// <summary>
    /// Speed, units per second, of the piece as a whole (its bodies' mass-weighted mean velocity) under which it
    /// counts as lying still. Its limbs may still stir on the ground; that does not make it fall.
    /// </summary>
    private const float RestSpeed = 0.1f;

    /// <summary>
    /// Push-apart speed cap of a falling piece's bodies while it shrinks: its bones draw together inside colliders
    /// that keep their size, and must not blow each other apart.
    /// </summary>
    private const float ShrinkingDepenetrationVelocity = 0.1f;

    /// <summary>Seconds of game time the piece lies before it vanishes. Default 2.</summary>
    public float LifeTime { get; set; } = DefaultLifeTime;

    /// <summary>Seconds of the shrink. Default 1.</summary>
    public float DisappearTime { get; set; } = DefaultDisappearTime;

    /// <summary>
    /// Layer the colliders of a piece still falling move to for its shrink, so its drawn-together bones can stop
    /// colliding with one another (the game makes it a layer that ignores itself). Default -1: they keep theirs.
    /// </summary>
    public int ShrinkLayer { get; set; } = -1;

    protected override void Start() => StartRoutine(DelayDisappear());

    private IEnumerator DelayDisappear()
    {
        yield return Wait.Seconds(LifeTime);
        var renderer = GetComponentInChildren<MeshRenderer>();
        if (renderer is null) yield break;
        var bodies = GetComponentsInChildren<Rigidbody>();
        var falling = !AtRest(bodies);
        if (falling) LetFall(bodies);
        else Freeze(bodies);
        MoveTransformWithoutChildren(renderer.Bounds.Center - Transform.Position);
        var shrink = Transform.TweenScale(Vector3.Zero, DisappearTime)
            .SetEase(Ease.Linear)
            .OnComplete(() => Runtime.Destroy(GameObject));
        // A piece still in the air falls on under physics; the shrink follows it down instead of holding it in place.
        while (falling && shrink.IsActive)
        {
            yield return null;
            if (renderer) MoveTransformWithoutChildren(renderer.Bounds.Center - Transform.Position);
        }
    }

    private static bool AtRest(Rigidbody[] bodies)
    {
        var mass = 0f;
        var momentum = Vector3.Zero;
        foreach (var body in bodies)
        {
            if (body.IsKinematic) continue;
            // A sleeping body is still part of the piece, lying still.
            mass += body.Mass;
            if (!body.IsSleeping) momentum += body.Velocity * body.Mass;
        }
        return !(mass > 0f) || momentum.Length() < RestSpeed * mass;
    }

    private void LetFall(Rigidbody[] bodies)
    {
        foreach (var body in bodies) body.MaxDepenetrationVelocity = ShrinkingDepenetrationVelocity;
        if (ShrinkLayer is < 0 or >= Layers.Count) return;
        foreach (var collider in GetComponentsInChildren<Collider>()) collider.GameObject.Layer = ShrinkLayer;
    }

    /// <summary>A piece done falling shrinks under its own transform, so physics lets go of it, and its shrinking bones stop colliding with one another.</summary>
    private void Freeze(Rigidbody[] bodies)
    {
        foreach (var body in bodies) body.IsKinematic = true;
        foreach (var collider in GetComponentsInChildren<Collider>()) collider.Enabled = false;
    }

    /// <summary>Moves the piece's origin while every child stays where it is in the world.</summary>
    private void MoveTransformWithoutChildren(Vector3 moveVector)
    {
        Transform.Position += moveVector;
        foreach (var child in Transform.Children) child.Position -= moveVector;
    }
}
