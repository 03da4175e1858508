/*
 * Runs a frame or more with a single virtual camera live and compares its state, or the real
 * camera, with a pose worked out by hand. The cases cover the space a follow offset is measured
 * in, look-at, damping, and a shot without targets. Targets and settings have to be in place
 * before the frame runs, since the pose is computed there.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// FollowOffset is not set here, so the rows rest on its default of (0, 2, -6); a yaw of 90
    /// degrees turns that into (-6, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(FollowSpace.World, 0f, 2f, -6f)]
    [InlineData(FollowSpace.Target, -6f, 2f, 0f)]
    [InlineData(FollowSpace.TargetYaw, -6f, 2f, 0f)]
    public void FollowOffsetIsMeasuredInTheChosenSpace(FollowSpace space, float x, float y, float z)
    {
        using var rig = new CameraRigFixture();
        var hero = rig.Runtime.CreateObject("hero").Transform;
        hero.Position = new Vector3(1, 0, 1);
        hero.EulerAngles = new Vector3(0, 90, 0); // facing +X
        var shot = rig.Shot("run", Vector3.Zero);
        shot.Follow = hero;
        shot.LookAt = hero;
        shot.OffsetSpace = space;
        rig.Host.RunFrame();

        var expected = hero.Position + new Vector3(x, y, z);
        Assert.True(Vector3.Distance(expected, rig.Camera.Transform.Position) < 1e-4f, rig.Camera.Transform.Position.ToString());
        var toHero = Vector3.Normalize(hero.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(toHero, rig.Camera.Transform.Forward) > 0.9999f);
    }

    /// <summary>
    /// With yaw-only following, the pitch of 30 degrees is ignored and the height stays 2.
    /// </summary>
    [Theory]
    [InlineData(FollowSpace.TargetYaw, 2f)]
    [InlineData(FollowSpace.Target, 4.7320513f)] // 2 cos 30 + 6 sin 30: the offset pitches with the hero
    public void OnlyTargetSpaceFollowsTheTargetsPitch(FollowSpace space, float height)
    {
        using var rig = new CameraRigFixture();
        var hero = rig.Runtime.CreateObject("hero").Transform;
        hero.EulerAngles = new Vector3(30, 0, 0); // nose down
        var shot = rig.Shot("shot", Vector3.Zero);
        shot.Follow = hero;
        shot.OffsetSpace = space;
        rig.Host.RunFrame();
        Assert.Equal(height, shot.State.Position.Y, 3);
    }

    [Fact]
    public void DampingEasesTowardsTheTargetAndSnapsOnActivation()
    {
        using var rig = new CameraRigFixture();
        var hero = rig.Runtime.CreateObject("hero").Transform;
        var shot = rig.Shot("run", Vector3.Zero);
        shot.Follow = hero;
        shot.OffsetSpace = FollowSpace.World;
        shot.FollowOffset = Vector3.Zero;
        shot.PositionDamping = 0.5f;
        rig.Host.RunFrame();
        Assert.Equal(Vector3.Zero, shot.State.Position);

        hero.Position = new Vector3(10, 0, 0);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), shot.State.Position.X, 1); // one time constant: 63 %
        // Ten more time constants leave about 3.68 * e^-10 = 0.0002 of the gap, which two decimals
        // do not show.
        rig.Host.RunSeconds(5f);
        Assert.Equal(10f, shot.State.Position.X, 2);

        hero.Position = new Vector3(-10, 0, 0);
        // Switching off and on with no frame between must already drop the damping state;
        // otherwise the shot would start near 10 and ease towards -10.
        shot.GameObject.SetActive(false);
        shot.GameObject.SetActive(true);
        rig.Host.RunFrame();
        Assert.Equal(-10f, shot.State.Position.X); // a fresh activation does not drift in from the old spot
    }

    [Fact]
    public void WithoutTargetsTheShotIsWhereItsObjectIs()
    {
        using var rig = new CameraRigFixture();
        var shot = rig.Shot("fixed", new Vector3(3, 4, 5), fov: 35f);
        // Set after creation but before the frame, so the shot has to take the rotation its
        // transform has by then.
        shot.Transform.EulerAngles = new Vector3(10, 20, 0);
        rig.Host.RunFrame();
        Assert.Equal(new Vector3(3, 4, 5), rig.Camera.Transform.Position);
        Assert.True(Rotation.Angle(shot.Transform.Rotation, rig.Camera.Transform.Rotation) < 0.01f);
        Assert.Equal(35f, rig.Camera.FieldOfView);
    }
}
