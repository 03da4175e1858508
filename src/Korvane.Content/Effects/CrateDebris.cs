using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Korvane.Content.Effects;

/// <summary>
/// The pieces of a broken crate: thrown out from its middle and up when it appears, left to lie, then shrunk away and
/// removed, so debris never piles up over a level.
/// </summary>
public sealed class CrateDebris : Script
{
    /// <summary>Speed out from the crate's middle, units per second. Default 2.5.</summary>
    public float BurstSpeed = 2.5f;

    /// <summary>Upward speed added to every piece, units per second. Default 2.5.</summary>
    public float LiftSpeed = 2.5f;

    /// <summary>Seconds of game time the pieces lie before they shrink. Default 2.5.</summary>
    public float LifeTime = 2.5f;

    /// <summary>Seconds of game time the shrink takes. Default 0.6.</summary>
    public float ShrinkTime = 0.6f;

    protected override void Start()
    {
        var middle = Transform.Position + Vector3.UnitY * 0.3f;
        foreach (var body in GetComponentsInChildren<Rigidbody>())
        {
            var away = MathUtil.SafeNormalize(body.Transform.Position - middle);
            body.Velocity = away * BurstSpeed * Random.Range(0.7f, 1.3f) + Vector3.UnitY * LiftSpeed * Random.Range(0.6f, 1.2f);
            body.AngularVelocity = new Vector3(Random.Range(-6f, 6f), Random.Range(-6f, 6f), Random.Range(-6f, 6f));
        }
        StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        yield return Wait.Seconds(LifeTime);
        var pieces = Transform.Children.ToArray();
        var sizes = pieces.Select(p => p.LocalScale).ToArray();
        for (var t = 0f; t < ShrinkTime; t += Time.DeltaTime)
        {
            var k = 1f - t / ShrinkTime;
            for (var i = 0; i < pieces.Length; i++)
                if (pieces[i].GameObject) pieces[i].LocalScale = sizes[i] * k;
            yield return null;
        }
        Runtime.Destroy(GameObject);
    }
}
