/*
 * Fires impulses at a camera rig and measures how far the camera is moved from the pose the brain
 * computed. Shaker builds the rig, one shot and a source, and runs a frame so that the shot is
 * live before a test fires. Record then runs frames and collects the camera's offset from the
 * brain's output. Frames last 1/60 s, which is what the frame counts in the tests rest on.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public class ImpulseTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (CameraRigFixture Rig, ImpulseSource Source) Shaker(int seed = 12345)
    {
        var rig = new CameraRigFixture(seed);
        rig.Shot("shot", new Vector3(0, 1, -5));
        var source = rig.Runtime.CreateObject("hero").AddComponent<ImpulseSource>(s =>
        {
            s.DefaultVelocity = new Vector3(0, -0.5f, 0);
            s.Duration = 0.5f;
        });
        rig.Host.RunFrame();
        return (rig, source);
    }

    private static List<Vector3> Record(CameraRigFixture rig, int frames)
    {
        var offsets = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            // Subtracting the brain's output leaves only what was added after it, so a moving shot
            // would not count as shake.
            offsets.Add(rig.Camera.Transform.Position - rig.Brain.Output.Position);
        }
        return offsets;
    }

    [Fact]
    public void AShakeDecaysToExactlyNothing()
    {
        var (rig, source) = Shaker();
        using var _ = rig;
        var rest = rig.Camera.Transform.Position;
        source.GenerateImpulse();
        // Thirty frames are 0.5 s, the whole duration, so the last offset must be exactly zero.
        var offsets = Record(rig, 30);

        var early = offsets.Take(10).Max(o => o.Length());
        // Covers frames 21 to 29; the thirtieth is checked for exact zero below.
        var late = offsets.Skip(20).Take(9).Max(o => o.Length());
        Assert.True(early > 0.1f, $"early shake {early}");
        Assert.True(late < early * 0.25f, $"late {late} vs early {early}");
        Assert.Equal(Vector3.Zero, offsets[^1]);
        Assert.Equal(rest, rig.Camera.Transform.Position);
        Assert.True(Rotation.Angle(rig.Brain.Output.Rotation, rig.Camera.Transform.Rotation) < 1e-3f);
        Assert.Equal(0, rig.Runtime.GetSystem<ImpulseSystem>().ActiveCount);
    }

    [Fact]
    public void ShakesTurnTheCameraWhenRotationGainIsSet()
    {
        var (rig, source) = Shaker();
        using var _ = rig;
        // With no position gain the position must match exactly, so rotation is the only effect
        // left.
        rig.Listener.PositionGain = 0f;
        rig.Listener.RotationGain = 10f;
        source.GenerateImpulse();
        rig.Host.RunFrames(3);
        Assert.Equal(rig.Brain.Output.Position, rig.Camera.Transform.Position);
        Assert.True(Rotation.Angle(rig.Brain.Output.Rotation, rig.Camera.Transform.Rotation) > 0.5f);
    }

    [Theory]
    [InlineData(12345, true)]
    [InlineData(999, false)]
    public void TheShakeIsDrawnFromTheRuntimesRandom(int otherSeed, bool same)
    {
        List<Vector3> Run(int seed)
        {
            var (rig, source) = Shaker(seed);
            // The rig is disposed on return, but the recorded list holds plain values and outlives
            // it.
            using var _ = rig;
            source.GenerateImpulse(2f);
            return Record(rig, 20);
        }

        var a = Run(12345);
        var b = Run(otherSeed);
        Assert.Equal(same, a.SequenceEqual(b));
    }

    [Fact]
    public void SlowMotionStretchesAScaledShake()
    {
        var (rig, source) = Shaker();
        using var _ = rig;
        rig.Runtime.Time.TimeScale = 0.5f;
        source.GenerateImpulse();
        rig.Host.RunFrames(45); // 0.375 s of game time of a 0.5 s shake
        Assert.Equal(1, rig.Runtime.GetSystem<ImpulseSystem>().ActiveCount);
        // 61 frames at half speed make 0.508 s, just past the end.
        rig.Host.RunFrames(16);
        Assert.Equal(0, rig.Runtime.GetSystem<ImpulseSystem>().ActiveCount);
    }

    [Fact]
    public void BadSettingsAreLoggedAndShakeNothing()
    {
        var (rig, source) = Shaker();
        using var _ = rig;
        source.Duration = 0f;
        source.GenerateImpulse();
        // A positive duration again, so that the NaN velocity is the only reason for refusal.
        source.Duration = 1f;
        source.GenerateImpulse(new Vector3(float.NaN, 0, 0));
        var errors = rig.Runtime.Log.CapturedMessages(LogLevel.Error);
        Assert.Contains("Impulse source 'hero' needs a positive duration and frequency (has 0 s, 18 Hz); no shake.", errors);
        Assert.Contains("Impulse of 'hero' has a velocity that is not finite; no shake.", errors);
        Assert.Equal(0, rig.Runtime.GetSystem<ImpulseSystem>().ActiveCount);
    }
}
