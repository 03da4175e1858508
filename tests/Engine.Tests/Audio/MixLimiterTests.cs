using Engine.Audio;

namespace Engine.Tests.Audio;

public class MixLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames of a tone at <paramref name="level"/>, the right channel at half the left.</summary>
    private static float[] Tone(float level, float seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).SelectMany(i =>
        {
            var x = level * MathF.Sin(i * 0.07f);
            return new[] { x, x * 0.5f };
        }).ToArray();

    [Fact]
    public void AQuietMixPassesUntouched()
    {
        var limiter = new MixLimiter(Rate);
        var mix = Tone(0.9f, 0.2f);
        var copy = mix.ToArray();
        limiter.Process(mix, 2);
        Assert.Equal(copy, mix);
    }

    [Fact]
    public void ALoudBurstStaysUnderTheCeilingKeepsItsBalanceAndTheGainComesBack()
    {
        var limiter = new MixLimiter(Rate);
        var burst = Tone(2.5f, 0.1f);
        var input = burst.ToArray();
        limiter.Process(burst, 2);
        Assert.All(burst, s => Assert.True(MathF.Abs(s) <= MixLimiter.Ceiling + 1e-6f, $"{s}"));
        Assert.True(burst.Max(MathF.Abs) > 0.9f * MixLimiter.Ceiling); // held at the ceiling, not smothered
        for (var i = 0; i < burst.Length; i += 2)
            if (MathF.Abs(input[i]) > 0.01f) Assert.Equal(input[i + 1] / input[i], burst[i + 1] / burst[i], 3);

        // A broken frame goes out silent, and the envelope does not take it up (the tone below would stay smothered).
        var broken = new[] { float.NaN, 0.3f, 0.2f, 0.1f };
        limiter.Process(broken, 2);
        Assert.Equal(0f, broken[0]);
        Assert.Equal(0f, broken[1]);

        // Well after the burst a quiet tone is back to its own level.
        limiter.Process(new float[2 * (int)(8 * MixLimiter.ReleaseSeconds * Rate)], 2);
        var quiet = Tone(0.5f, 0.05f);
        var expected = quiet.ToArray();
        limiter.Process(quiet, 2);
        Assert.Equal(expected.Max(MathF.Abs), quiet.Max(MathF.Abs), 2);
    }
}
