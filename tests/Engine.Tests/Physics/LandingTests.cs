/*
 * Drops and slides bodies on a flat floor to check how contacts hold them. The first test throws
 * small convex hulls, a coin or a limb, at the ground with LiftOutOfStatic on and tracks the
 * lowest hull point over the whole run. The second sends a box sliding and measures how far
 * friction lets it go. Both set velocities after some simulated time, once the bodies are live.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class LandingTests
{
    /// <summary>A flat disc of a cut limb (9 cm across, 2 cm thick), standing on its rim.</summary>
    private static readonly Vector3[] Coin = Enumerable.Range(0, 9).SelectMany(i =>
    {
        // Nine points 40° apart on each of two rings, the upper one narrower (0.03 against 0.045),
        // which gives 18 points and a bevelled disc.
        var a = MathF.Tau * i / 9;
        return new[] { new Vector3(MathF.Cos(a) * 0.045f, 0f, MathF.Sin(a) * 0.045f), new Vector3(MathF.Cos(a) * 0.03f, 0.019f, MathF.Sin(a) * 0.03f) };
    }).ToArray();

    /// <summary>A limb-sized capsule's hull points.</summary>
    private static readonly Vector3[] Limb = Enumerable.Range(0, 8).SelectMany(i =>
    {
        // Eight points 45° apart at each end of the shaft, plus a pole 0.045 beyond each ring, as
        // far as the radius: 18 points and 0.37 in length.
        var a = MathF.Tau * i / 8;
        var ring = new Vector3(MathF.Cos(a) * 0.045f, 0f, MathF.Sin(a) * 0.045f);
        return new[] { ring + new Vector3(0, -0.14f, 0), ring + new Vector3(0, 0.14f, 0) };
    }).Concat([new Vector3(0, -0.185f, 0), new Vector3(0, 0.185f, 0)]).ToArray();

    /// <summary>
    /// The columns are name, tilt in degrees, downward velocity and spin in rad/s. The name also
    /// picks the shape: one starting with "coin" uses the coin, others the limb.
    /// </summary>
    public static TheoryData<string, float, float, float> Landings => new()
    {
        // What a piece meets when slow motion ends: a fall at 5 units/s, a slide, a tumble.
        { "limb falling flat", 90f, -5f, 0f },
        { "limb falling tilted", 30f, -8f, 0f },
        { "coin rolling and spinning", 90f, 0f, 20f },
        { "coin falling and spinning", 90f, -5f, 20f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void ALiftedPieceNeverSinksIntoTheGroundItLandsOn(string what, float tilt, float fall, float spin)
    {
        using var host = HeadlessHost.ForTests();
        host.World().SubstepCount = 1;
        host.Floor();
        var go = host.Runtime.CreateTemplate(what);
        go.Transform.Position = new Vector3(0, 0.4f, 0);
        // Both shapes have their axis along local Y, so a tilt of 90 lays the limb flat but stands
        // the coin on its rim.
        go.Transform.Rotation = Rotation.Euler(0, 20, tilt);
        var points = what.StartsWith("coin") ? Coin : Limb;
        go.AddComponent<ConvexHullCollider>().SetPoints(points);
        var body = go.AddComponent<Rigidbody>(r => r.Mass = 0.2f);
        go.SetActive(true);
        host.RunFrame();
        body.LiftOutOfStatic = true;
        // A spin of 20 on a radius of 0.045 gives a rim speed of 0.9, against 3.9 forward, so the
        // coin skids as well as rolls.
        body.Velocity = new Vector3(spin > 0 ? 3.9f : 0.5f, fall, 1f);
        body.AngularVelocity = new Vector3(0, 0, -spin);

        var lowest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            host.RunFrame();
            var pose = go.Transform.LocalToWorldMatrix;
            // Every hull point is checked after every frame, so a piece that sinks and is pushed
            // out again still fails.
            lowest = MathF.Min(lowest, points.Min(p => Vector3.Transform(p, pose).Y));
        }
        Assert.True(lowest > -0.03f, $"{what} went {-lowest:0.000} below the ground");
    }

    [Theory]
    [InlineData(0.2f, 1.5f, 3f)]   // the default: a box sent at 3 units/s skates on
    [InlineData(0.8f, 0.4f, 0.8f)] // a grippy one stops within a stride
    public void FrictionDecidesHowFarASlidingBodyTravels(float friction, float min, float max)
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var box = host.Box(new Vector3(0, 0.5f, 0), size: 1f);
        box.Friction = friction;
        // Lets the box settle on the floor before it is pushed, so the slide starts from a resting
        // contact.
        host.RunSeconds(0.3f);
        box.Velocity = new Vector3(3f, 0, 0);
        host.RunSeconds(2f);
        // Sliding friction stops a body after v²/(2μg). Taking the box's value as μ and g as 9.81,
        // 0.2 gives about 2.3 units and 0.8 about 0.57, both inside their ranges.
        Assert.InRange(box.Transform.Position.X, min, max);
    }
}
