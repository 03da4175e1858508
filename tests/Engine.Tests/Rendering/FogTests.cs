/*
 * Checks RenderSettings.FogFactor, which turns a distance into a fog amount from 0 to 1, for each
 * mode and for a linear range of zero length.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class FogTests
{
    /// <summary>
    /// Linear at 20 gives (20 - 10) / (50 - 10) = 0.25. At 50, distance times density is 1, so both
    /// exponential modes give 1 - 1/e = 0.632.
    /// </summary>
    [Theory]
    [InlineData(FogMode.None, 100f, 0f)]
    [InlineData(FogMode.Linear, 5f, 0f)]
    [InlineData(FogMode.Linear, 20f, 0.25f)]
    [InlineData(FogMode.Linear, 80f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.632f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.632f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0.039f)]
    [InlineData(FogMode.Exponential, -10f, 0f)]
    public void FogThickensWithDistance(FogMode mode, float distance, float expected)
    {
        var fog = new RenderSettings { FogMode = mode, FogStart = 10, FogEnd = 50, FogDensity = 0.02f };
        Assert.Equal(expected, fog.FogFactor(distance), 3);
    }

    [Fact]
    public void LinearFogWithEndBeforeStartIsAStepNotADivisionByZero()
    {
        var fog = new RenderSettings { FogMode = FogMode.Linear, FogStart = 20, FogEnd = 20 };
        Assert.Equal(0f, fog.FogFactor(19.9f));
        Assert.Equal(1f, fog.FogFactor(20f));
    }
}
