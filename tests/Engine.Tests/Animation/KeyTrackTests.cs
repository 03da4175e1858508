/*
 * Checks how key tracks are sampled between, on and beyond their keys, and how keys are stored.
 * Most cases use the track from Peak, whose X value rises from 0 to 10 and falls back to 0 over
 * two seconds. The rest build small tracks of their own for rotations, for the empty track and for
 * two keys at one time.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class KeyTrackTests
{
    /// <summary>
    /// Linear gives 5 on the way up at 0.5 and again on the way down at 1.5, while Step holds the
    /// earlier key's 0. Times before the first key or after the last take that end key's value.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Step, 0.5f, 0f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 5f)]
    [InlineData(KeyInterpolation.Cubic, 0f, 0f)]
    [InlineData(KeyInterpolation.Cubic, 1f, 10f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Cubic, 9f, 0f)]
    public void SamplesBetweenAndBeyondKeys(KeyInterpolation mode, float time, float expected)
    {
        var track = Peak();
        Assert.True(track.TrySample(time, mode, out var v));
        Assert.Equal(expected, v.X, 4);
    }

    [Fact]
    public void CubicIsSmoothThroughAKeyWhereLinearHasACorner()
    {
        var track = Peak();
        // The slope is measured over a short step on one side of the key. Linear gives about +10
        // before the peak and -10 after it, while cubic must agree on both sides.
        float Slope(KeyInterpolation m, float a, float b)
        {
            track.TrySample(a, m, out var va);
            track.TrySample(b, m, out var vb);
            return (vb.X - va.X) / (b - a);
        }
        const float h = 1e-3f;
        Assert.Equal(Slope(KeyInterpolation.Cubic, 1f - h, 1f), Slope(KeyInterpolation.Cubic, 1f, 1f + h), 1);
        Assert.NotEqual(Slope(KeyInterpolation.Linear, 1f - h, 1f), Slope(KeyInterpolation.Linear, 1f, 1f + h), 1);
    }

    [Fact]
    public void RotationsTakeTheShorterArc()
    {
        var track = new QuaternionTrack();
        track.Add(0f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f));
        // The same 90 degree turn written with the opposite sign must not send the blend the long way round.
        track.Add(1f, -Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Assert.True(track.TrySample(0.5f, KeyInterpolation.Linear, out var mid));
        // Half of the 90 degree turn. Blending the long way, over 270 degrees, would give 135
        // instead.
        Assert.Equal(45f, Engine.Rotation.Angle(Quaternion.Identity, mid), 2);
    }

    [Fact]
    public void EmptyTrackHasNoValueAndLaterKeysAtTheSameTimeReplace()
    {
        var track = new Vector3Track();
        Assert.False(track.TrySample(0f, KeyInterpolation.Linear, out _));
        track.Add(1f, Vector3.One);
        track.Add(1f, Vector3.UnitX);
        Assert.Equal(1, track.Count);
        // With a single key, a time far past it still yields that key's value, here the one added
        // last.
        Assert.True(track.TrySample(5f, KeyInterpolation.Linear, out var v));
        Assert.Equal(Vector3.UnitX, v);
    }

    /// <summary>
    /// The keys are added out of time order on purpose, so sampling works only if the track sorts
    /// them.
    /// </summary>
    private static Vector3Track Peak()
    {
        var track = new Vector3Track();
        track.Add(2f, Vector3.Zero);
        track.Add(0f, Vector3.Zero);
        track.Add(1f, new Vector3(10, 0, 0));
        return track;
    }
}
