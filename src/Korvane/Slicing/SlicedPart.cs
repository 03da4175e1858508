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

    /// <summary>Seconds of game time the piece lies before it vanishes. Default 2.</summary>
    public float LifeTime { get; set; } = DefaultLifeTime;

    /// <summary>Seconds of the shrink. Default 1.</summary>
    public float DisappearTime { get; set; } = DefaultDisappearTime;

    protected override void Start() => StartRoutine(DelayDisappear());

    private IEnumerator DelayDisappear()
    {
        yield return Wait.Seconds(LifeTime);
        var renderer = GetComponentInChildren<MeshRenderer>();
        if (renderer is null) yield break;
        // The piece is done falling; it shrinks under its own transform, so physics lets go of it, and its
        // shrinking bones stop colliding with one another.
        foreach (var body in GetComponentsInChildren<Rigidbody>()) body.IsKinematic = true;
        foreach (var collider in GetComponentsInChildren<Collider>()) collider.Enabled = false;
        MoveTransformWithoutChildren(renderer.Bounds.Center - Transform.Position);
        Transform.TweenScale(Vector3.Zero, DisappearTime)
            .SetEase(Ease.Linear)
            .OnComplete(() => Runtime.Destroy(GameObject));
    }

    /// <summary>Moves the piece's origin while every child stays where it is in the world.</summary>
    private void MoveTransformWithoutChildren(Vector3 moveVector)
    {
        Transform.Position += moveVector;
        foreach (var child in Transform.Children) child.Position -= moveVector;
    }
}
