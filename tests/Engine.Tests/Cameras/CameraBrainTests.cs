/*
 * Checks how the camera brain picks a virtual camera and moves the real camera to it. Tests create
 * shots through CameraRigFixture, run one frame so the first shot is cut to, then switch shots by
 * activating and deactivating objects and step the host through the blend. That first frame
 * matters: without it there is no earlier shot to blend from. The brain's progress and weight, and
 * the real camera's position and field of view, are compared with values worked out from the two
 * shots.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public class CameraBrainTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(1f)]
    public void BlendRunsOverTheDefaultBlendTimeAndIsHalfWayAtHalfTime(float blendTime)
    {
        using var rig = new CameraRigFixture();
        rig.Brain.DefaultBlendTime = blendTime;
        var idle = rig.Shot("idle", Vector3.Zero, fov: 40f);
        var fight = rig.Shot("fight", new Vector3(10, 0, 0), active: false, fov: 80f);
        rig.Host.RunFrame();
        Assert.Same(idle, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending); // the first shot is cut to

        // switched between frames, as a test does: the blend clock starts at the switch
        fight.GameObject.SetActive(true);
        // Both changes are made between frames, so the brain sees only the finished switch when
        // the next frame runs.
        idle.GameObject.SetActive(false);
        // At 60 frames per second a 2 s blend is 120 frames, so each quarter is 30; the 1 s case
        // uses 15.
        var frames = rig.Host.FramesFor(blendTime);
        rig.Host.RunFrames(frames / 4);
        Assert.Same(fight, rig.Brain.ActiveVirtualCamera);
        Assert.Same(idle, rig.Brain.BlendingFrom);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(0.25f, rig.Brain.BlendProgress, 3);
        var quarter = rig.Camera.Transform.Position.X;
        rig.Host.RunFrames(frames / 4);
        Assert.Equal(0.5f, rig.Brain.BlendProgress, 3);
        Assert.Equal(0.5f, rig.Brain.BlendWeight, 3);
        // Halfway through, the eased weight is exactly one half, which puts the camera at 5 of 10
        // and the field of view midway between 40 and 80.
        Assert.Equal(5f, rig.Camera.Transform.Position.X, 2);
        Assert.Equal(60f, rig.Camera.FieldOfView, 1);
        rig.Host.RunFrames(frames / 4);
        var threeQuarters = rig.Camera.Transform.Position.X;
        // A linear blend would stand at exactly 2.5 after a quarter of the time.
        Assert.True(quarter < 2.5f, "eases in");
        // With a symmetric ease the weights at one quarter and three quarters add up to 1, so the
        // two positions add up to 10.
        Assert.Equal(10f, quarter + threeQuarters, 2); // symmetric ease

        rig.Host.RunFrames(frames / 4);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(1f, rig.Brain.BlendProgress);
        Assert.Equal(new Vector3(10, 0, 0), rig.Camera.Transform.Position);
        Assert.Equal(80f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void TheOldCameraKeepsTrackingDuringTheBlend()
    {
        using var rig = new CameraRigFixture();
        var hero = rig.Runtime.CreateObject("hero").Transform;
        var run = rig.Shot("run", Vector3.Zero);
        run.Follow = hero;
        run.OffsetSpace = FollowSpace.World;
        run.FollowOffset = new Vector3(0, 0, -5);
        var closeup = rig.Shot("closeup", new Vector3(0, 0, 20), active: false);
        rig.Host.RunFrame();

        (VirtualCamera? From, VirtualCamera? To) change = default;
        // Subscribed after the first frame, so the initial cut is not recorded and the pair holds
        // the switch from run to closeup.
        rig.Brain.ActiveCameraChanged += (from, to) => change = (from, to);
        closeup.GameObject.SetActive(true);
        run.GameObject.SetActive(false);
        // 60 frames are half of the two-second default blend, during which the hero moves 60 * 0.1
        // = 6 along Z.
        for (var i = 0; i < 60; i++)
        {
            hero.Position += new Vector3(0, 0, 0.1f);
            rig.Host.RunFrame();
        }
        Assert.Equal((run, closeup), change);
        // half way between where the run camera is now (hero at 6, minus 5) and the close-up at 20
        Assert.Equal((1f + 20f) / 2f, rig.Camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void ABlendFromBehindASubjectToInFrontOfItGoesRoundItStillLookingAtIt()
    {
        using var rig = new CameraRigFixture();
        rig.Brain.DefaultBlendTime = 1f;
        var subject = rig.Runtime.CreateObject("hero").Transform;
        subject.Position = new Vector3(3, 1, 2);
        // The offsets put this camera about 8.7 m from the subject and the close-up about 2.97 m
        // away, both slightly to its right.
        var behind = rig.Shot("aim", subject.Position + new Vector3(0.4f, 2.3f, -8.4f));
        var front = rig.Shot("close-up", subject.Position + new Vector3(0.8f, 0.6f, 2.8f), active: false);
        behind.LookAt = front.LookAt = subject;
        rig.Host.RunFrame();

        front.GameObject.SetActive(true);
        behind.GameObject.SetActive(false);
        var nearest = float.MaxValue;
        var sideways = 0f;
        for (var i = 0; i < rig.Host.FramesFor(1f); i++)
        {
            rig.Host.RunFrame();
            var camera = rig.Camera.Transform;
            var toSubject = subject.Position - camera.Position;
            nearest = MathF.Min(nearest, toSubject.Length());
            // A dot product above 0.999 allows the view to stray less than 3 degrees from the
            // subject.
            Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(toSubject)) > 0.999f, $"frame {i}: the subject is off the middle of the shot");
            sideways = MathF.Max(sideways, camera.Position.X - subject.Position.X);
        }
        // A straight line between the two would pass 0.3 m from the subject; this swings round its right, the shorter way.
        Assert.True(nearest > 2.9f, $"came within {nearest} m");
        Assert.True(sideways > 2.9f, $"swung out {sideways} m");
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(front.State.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void SwitchingMidBlendStartsFromTheShotOnScreen()
    {
        using var rig = new CameraRigFixture();
        var a = rig.Shot("a", Vector3.Zero);
        var b = rig.Shot("b", new Vector3(10, 0, 0), active: false);
        var c = rig.Shot("c", new Vector3(0, 10, 0), active: false);
        rig.Host.RunFrame();
        b.GameObject.SetActive(true);
        a.GameObject.SetActive(false);
        // Half of the 120-frame blend, so the picture is between a and b when c takes over.
        rig.Host.RunFrames(60);
        var onScreen = rig.Camera.Transform.Position;

        c.GameObject.SetActive(true);
        b.GameObject.SetActive(false);
        rig.Host.RunFrame();
        // The new blend starts from a pose between two shots, which belongs to no virtual camera,
        // so there is none to report.
        Assert.Null(rig.Brain.BlendingFrom);
        Assert.Equal(1f / 120f, rig.Brain.BlendProgress, 5);
        // The ease-in makes the first step tiny, so a larger move would mean the blend had started
        // from somewhere else.
        Assert.True(Vector3.Distance(onScreen, rig.Camera.Transform.Position) < 0.01f);
        rig.Host.RunFrames(119);
        Assert.Equal(new Vector3(0, 10, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void PriorityWinsThenTheLastActivated()
    {
        using var rig = new CameraRigFixture();
        rig.Brain.DefaultBlendTime = 0f;
        var high = rig.Shot("high", Vector3.Zero, priority: 20);
        var low = rig.Shot("low", Vector3.One, priority: 10);
        rig.Host.RunFrame();
        // The low shot was activated later, yet the higher priority decides first.
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);

        var rival = rig.Shot("rival", Vector3.UnitX, priority: 20);
        rig.Host.RunFrame();
        // Equal to high in priority, so the later activation settles it.
        Assert.Same(rival, rig.Brain.ActiveVirtualCamera);
        Assert.True(rival.IsShown);
        Assert.False(high.IsShown);

        // Puts high ahead of rival again without changing either priority.
        high.Prioritize();
        rig.Host.RunFrame();
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position); // blend time 0 cuts

        // Disabling the component and deactivating its object both take a shot out of the choice,
        // leaving low.
        high.Enabled = false;
        rival.GameObject.SetActive(false);
        rig.Host.RunFrame();
        Assert.Same(low, rig.Brain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData(false, 240)]
    [InlineData(true, 120)]
    public void BlendsOnScaledTimeUnlessToldOtherwise(bool realTime, int frames)
    {
        using var rig = new CameraRigFixture();
        rig.Brain.IgnoreTimeScale = realTime;
        var a = rig.Shot("a", Vector3.Zero);
        var b = rig.Shot("b", Vector3.UnitX, active: false);
        rig.Host.RunFrame();
        // At half speed the two-second blend takes four real seconds, or 240 frames; on unscaled
        // time it still takes 120.
        rig.Runtime.Time.TimeScale = 0.5f;
        b.GameObject.SetActive(true);
        a.GameObject.SetActive(false);
        // Stops one frame short, so the blend is shown to end neither early nor late.
        rig.Host.RunFrames(frames - 1);
        Assert.True(rig.Brain.IsBlending);
        rig.Host.RunFrame();
        Assert.False(rig.Brain.IsBlending);
    }

    [Fact]
    public void BadBlendTimeIsLoggedAndCuts()
    {
        using var rig = new CameraRigFixture();
        // No frame is run here: the setter itself replaces the value with 0 and logs the error.
        rig.Brain.DefaultBlendTime = -1f;
        Assert.Equal(0f, rig.Brain.DefaultBlendTime);
        Assert.Contains("Camera brain 'main camera' blend time -1 must be a non-negative number of seconds; using 0.",
            rig.Runtime.Log.CapturedMessages(LogLevel.Error));
    }
}
