/*
 * Tests the playback of haptic patterns on a rumble motor and as a glow at the screen edge. A fake
 * motor records each rumble with the host's unscaled time, so running frames on the headless host
 * shows when pulses start, how many there are and how long they last. Other tests cover motors
 * without pattern support, playing without a motor, the limit on flashes, the queue limit, and
 * calls with a bad value or at the wrong time.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public class HapticsTests
{
    private sealed class FakeMotor(bool patterns) : IRumbleMotor
    {
        public readonly List<(double At, float Low, float High, float Seconds)> Calls = [];
        /// <summary>
        /// Returns zero until it is replaced. Make points it at the host's time, which it can only
        /// do once the host exists.
        /// </summary>
        public Func<double> Clock = () => 0;
        public bool IsAvailable { get; set; } = true;
        public bool SupportsPatterns { get; } = patterns;
        public int Stops;
        public void Rumble(float low, float high, float seconds) => Calls.Add((Clock(), low, high, seconds));
        public void Stop() => Stops++;
    }

    /// <summary>
    /// Gives back an initialised player. The caller owns the host and disposes it, which is why the
    /// tests bind it with a using declaration.
    /// </summary>
    private static (HeadlessHost, PatternHaptics, FakeMotor) Make(bool patterns = true)
    {
        var host = HeadlessHost.ForTests();
        var motor = new FakeMotor(patterns) { Clock = () => host.Runtime.Time.UnscaledTimePrecise };
        var haptics = new PatternHaptics(host.Runtime, motor);
        haptics.Initialize();
        return (host, haptics, motor);
    }

    [Fact]
    public void APatternPlaysItsPulsesAtTheirTimes()
    {
        var (host, haptics, motor) = Make();
        using var _ = host;
        host.RunFrame();
        haptics.Play(HapticType.Failure, allowFallback: false);
        host.RunSeconds(1f);
        // Times are measured from the first rumble, because frames have already run before Play
        // and the clock is not at zero.
        var start = motor.Calls[0].At;
        var expected = new[] { 0.0, 0.12, 0.24 };
        Assert.Equal(expected.Length, motor.Calls.Count);
        // Pulses start on the first frame at or after their moment: within one frame of it.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(motor.Calls[i].At - start, expected[i] - host.FrameTime, expected[i] + host.FrameTime);
        Assert.Equal(HapticPatterns.For(HapticType.Failure)[2].Duration, motor.Calls[2].Seconds);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AMotorWithoutPatternsBuzzesPlainlyOnlyWhenAllowed(bool allowFallback, int calls)
    {
        var (host, haptics, motor) = Make(patterns: false);
        using var _ = host;
        // Success on a motor without patterns gives one buzz of the fallback length if the caller
        // allows it, and no rumble at all otherwise.
        haptics.Play(HapticType.Success, allowFallback);
        host.RunSeconds(0.5f);
        Assert.Equal(calls, motor.Calls.Count);
        if (calls > 0) Assert.Equal(HapticPatterns.Fallback.Duration, motor.Calls[0].Seconds);
    }

    [Fact]
    public void TheScreenPulseRisesAndFadesEvenWithoutAMotor()
    {
        using var host = HeadlessHost.ForTests();
        var haptics = new PatternHaptics(host.Runtime);
        haptics.Initialize();
        haptics.Play(HapticType.HeavyImpact, true);
        host.RunFrame();
        // One frame after Play the glow stands at the strength of the pattern's first pulse, and
        // half a second later it must be exactly zero, not merely small.
        Assert.Equal(HapticPatterns.For(HapticType.HeavyImpact)[0].Strength, haptics.Playback.EdgeStrength, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, haptics.Playback.EdgeStrength);
    }

    [Fact]
    public void RapidSlashesFlashTheScreenAtMostThreeTimesASecondButAllRumble()
    {
        var (host, haptics, motor) = Make();
        using var _ = host;
        var flashes = 0;
        var lit = false;
        // Four slashes a second for three seconds: each glow has faded before the next slash.
        for (var frame = 0; frame < 180; frame++)
        {
            if (frame % 15 == 0) haptics.Play(HapticType.MediumImpact, true);
            host.RunFrame();
            // The glow counts as lit above half of the pulse strength, and a flash is a change
            // from unlit to lit, so a glow lasting several frames counts once.
            var now = haptics.Playback.EdgeStrength > 0.5f * HapticPatterns.For(HapticType.MediumImpact)[0].Strength;
            if (now && !lit) flashes++;
            lit = now;
        }
        // Three flashes a second over three seconds allow 9, though 12 slashes are played. The
        // lower bound catches a limiter that suppresses the glow entirely.
        Assert.InRange(flashes, 1, 9);
        Assert.True(motor.Calls.Count >= 12, $"{motor.Calls.Count} rumbles");
    }

    [Fact]
    public void MisuseIsLoggedAndHarmless()
    {
        var (host, haptics, motor) = Make();
        using var _ = host;
        haptics.Play((HapticType)42, true);
        haptics.Release();
        haptics.Play(HapticType.Selection, true);
        host.RunSeconds(0.5f);
        Assert.Empty(motor.Calls);
        // Release stops the motor once, and the Play after it must neither rumble nor stop it
        // again.
        Assert.Equal(1, motor.Stops);
        Assert.Single(host.Runtime.Log.CapturedMessages(LogLevel.Error));
        Assert.Single(host.Runtime.Log.CapturedMessages(LogLevel.Warning));

        var late = new PatternHaptics(host.Runtime, motor);
        late.Play(HapticType.Selection, true);
        // This player was never initialised, so its Play adds a third entry. The sum leaves open
        // whether that is a warning or an error.
        Assert.Equal(3, host.Runtime.Log.CapturedMessages(LogLevel.Warning).Count + host.Runtime.Log.CapturedMessages(LogLevel.Error).Count);
    }

    [Fact]
    public void ABurstOfCallsIsCapped()
    {
        var (host, haptics, motor) = Make();
        using var _ = host;
        for (var i = 0; i < 200; i++) haptics.Play(HapticType.Failure, true);
        host.RunSeconds(1f);
        // Failure has three pulses, so 200 calls ask for 600 rumbles, and just the queue's
        // capacity may reach the motor.
        Assert.Equal(HapticPlayback.MaxQueued, motor.Calls.Count);
    }
}
