/*
 * Turns a tween's progress into an eased fraction. Evaluate settles the two ends first, then picks
 * a formula by Ease; Pow serves the polynomial and back curves, and OutBounce serves the three
 * bounce curves. The In and InOut bounces are mirrored or halved copies of OutBounce, and
 * InOutElastic reuses OutElastic the same way. Nothing is stored between calls.
 */
namespace Engine.Tweening;

/// <summary>The easing curves behind <see cref="Ease"/>. Pure functions, safe from any thread.</summary>
public static class Easing
{
    /// <summary>How far the back curves pull past their ends (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Oscillation period of the elastic curves, as a fraction of the tween.</summary>
    public const float ElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// InOutBack halves each side's output, so it needs a larger constant to keep the dip: 2.595
    /// gives about 20 % per side, halved to about 10 %.
    /// </summary>
    private const float InOutBackOvershoot = BackOvershoot * 1.525f;
    private const float ElasticTwoPiOverPeriod = 2f * MathF.PI / ElasticPeriod;
    private const float ExpoSteepness = 10f;

    // The piecewise bounce parabola: four hops of shrinking height.
    private const float BounceScale = 7.5625f;
    /// <summary>
    /// BounceScale is this squared, so the first parabola reaches exactly 1 at t = 1 / 2.75.
    /// </summary>
    private const float BounceSpan = 2.75f;

    /// <summary>
    /// The eased value at progress <paramref name="t"/>. <paramref name="t"/> is clamped to [0, 1]; every curve
    /// returns exactly 0 at 0 and 1 at 1. Back and elastic curves leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        // The exponential formulas only approach their ends: InExpo at 0 would give 2^-10, about
        // 0.001, and OutExpo at 1 about 0.999. These two early returns make the ends exact.
        if (t >= 1f) return 1f;
        // InOut curves switch formula at 0.5, where both halves meet; InOutCubic gives 0.0625 at
        // 0.25 and 0.9375 at 0.75. InOutElastic calls back only into OutElastic, so the recursion
        // is one level deep. An undefined Ease plays as linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
            Ease.InExpo => MathF.Pow(2f, ExpoSteepness * t - ExpoSteepness),
            Ease.OutExpo => 1f - MathF.Pow(2f, -ExpoSteepness * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, 2f * ExpoSteepness * t - ExpoSteepness) / 2f
                : (2f - MathF.Pow(2f, -2f * ExpoSteepness * t + ExpoSteepness)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2),
            Ease.InOutBack => t < 0.5f
                ? Pow(2f * t, 2) * ((InOutBackOvershoot + 1f) * 2f * t - InOutBackOvershoot) / 2f
                : (Pow(2f * t - 2f, 2) * ((InOutBackOvershoot + 1f) * (2f * t - 2f) + InOutBackOvershoot) + 2f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, ExpoSteepness * t - ExpoSteepness) * MathF.Sin((t - 1f - ElasticPeriod / 4f) * ElasticTwoPiOverPeriod),
            Ease.OutElastic => MathF.Pow(2f, -ExpoSteepness * t) * MathF.Sin((t - ElasticPeriod / 4f) * ElasticTwoPiOverPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? (1f - Evaluate(Ease.OutElastic, 1f - 2f * t)) / 2f
                : (1f + Evaluate(Ease.OutElastic, 2f * t - 1f)) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; 0 would return x. A negative x keeps its
    /// sign for odd n, which OutBack relies on.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Expects t in [0, 1]. The limits are tested in ascending order, and each later hop shifts t
    /// to its own lowest point before squaring.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan) return BounceScale * t * t;
        if (t < 2f / BounceSpan)
        {
            // Centred at 1.5 / 2.75: the value dips to 0.75 there and is back at 1 by 2 / 2.75,
            // since 0.5 squared is 0.25.
            t -= 1.5f / BounceSpan;
            return BounceScale * t * t + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return BounceScale * t * t + 0.9375f;
        }
        // At t = 1 the offset is 0.125 / 2.75, adding 0.015625 to 0.984375, which lands on 1.
        t -= 2.625f / BounceSpan;
        return BounceScale * t * t + 0.984375f;
    }
}
