/*
 * Checks transform and rotation arithmetic against results that can be worked out by hand. Some
 * tests call Rotation directly, and others build short parent chains in a headless host. Vectors
 * are compared through Near, because rotations leave small float errors. The last tests cover the
 * hierarchy itself: sibling order and refused parenting.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie less than tol apart, and otherwise reports both values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldAndLocalSpacesRoundTripThroughAParentChain()
    {
        using var host = HeadlessHost.ForTests();
        var a = host.Runtime.CreateObject("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.Rotation = Rotation.Euler(0, 90, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var b = host.Runtime.CreateObject("b", a).Transform;
        b.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 2, 3), b.Position); // +Z turned by yaw 90 is +X, scaled by 2
        Near(Vector3.UnitX, b.Forward);
        // The inverse undoes position, yaw and scale: an offset of 2 along X becomes 1 along local
        // Z.
        Near(new Vector3(0, 0, 1), a.InverseTransformPoint(b.Position));
        // A direction is rotated only and keeps length 1, while the vector on the next line also
        // takes the parent's scale and gets length 2.
        Near(new Vector3(1, 0, 0), a.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), a.TransformVector(Vector3.UnitZ));

        // Passing true keeps the world pose, so b's local scale must take over the 2 it used to
        // inherit.
        b.SetParent(null, true);
        Near(new Vector3(3, 2, 3), b.Position);
        Near(new Vector3(2, 2, 2), b.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 270, 10)]
    [InlineData(89, 10, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Compares the rotations, not the angles, since different angles can name the same
        // rotation: a yaw of 270 equals one of -90.
        Assert.True(Rotation.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void YawAndPitchFollowTheLeftHandedConvention()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        // Positive pitch turns forward downwards.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
        var look = Rotation.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, look));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
    }

    [Fact]
    public void ChildRotationAppliesBeforeTheParents()
    {
        using var host = HeadlessHost.ForTests();
        var p = host.Runtime.CreateObject("p").Transform;
        p.Rotation = Rotation.Euler(0, 90, 0);
        var c = host.Runtime.CreateObject("c", p).Transform;
        c.LocalRotation = Rotation.Euler(90, 0, 0);
        c.LocalPosition = new Vector3(0, 0, 0);
        // The child's pitch takes +Z to -Y, which the parent's yaw about Y leaves alone. In the
        // opposite order, forward would end up at +X.
        Near(-Vector3.UnitY, c.Forward);
        // Pitch takes +Y to +Z, then the parent's yaw takes that to +X.
        Near(Vector3.UnitX, c.Up);
        // TransformNormal ignores translation, so this compares only the rotation in the matrix
        // with Forward.
        var viaMatrix = Vector3.TransformNormal(Vector3.UnitZ, c.LocalToWorldMatrix);
        Near(c.Forward, viaMatrix);
        // Setting the world rotation has to cancel the parent's yaw of 90.
        c.Rotation = Rotation.Euler(0, 0, 0);
        Near(Vector3.UnitZ, c.Forward);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0.7f, 0, -0.7f)]
    public void FlippingAHorizontalDirectionTurnsAboutTheVertical(float x, float y, float z)
    {
        var from = Vector3.Normalize(new Vector3(x, y, z));
        // Opposite vectors have a zero cross product, so they define no single turning axis. Up
        // must stay up, which rules out a half turn about a horizontal axis.
        var q = Rotation.FromToRotation(from, -from);
        Near(-from, Vector3.Transform(from, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = HeadlessHost.ForTests();
        var p = host.Runtime.CreateObject("p").Transform;
        var a = host.Runtime.CreateObject("a", p).Transform;
        var b = host.Runtime.CreateObject("b", p).Transform;
        var c = host.Runtime.CreateObject("c", p).Transform;
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        // The order goes from a, b, c to c, a, b and then to c, b, a.
        Assert.Equal(["c", "b", "a"], p.Children.Select(t => t.Name));
        Assert.Same(b, p.Find("b"));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        using var host = HeadlessHost.ForTests();
        var p = host.Runtime.CreateObject("p").Transform;
        var c = host.Runtime.CreateObject("c", p).Transform;
        // Accepting this would make a loop in the hierarchy. The call leaves the parent unset and
        // logs one error.
        p.SetParent(c);
        Assert.Null(p.Parent);
        Assert.Single(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }
}
