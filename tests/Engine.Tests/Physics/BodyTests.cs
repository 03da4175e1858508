/*
 * Tests how rigid bodies and colliders enter, follow, drive and leave the simulation, from free
 * fall and kinematic motion to compound shapes, cloning and bad input. Each test builds its own
 * headless host, so no world state carries over, places objects, advances time and then reads
 * transforms, velocities or ray hits. A frame may run no physics step, so several tests run two
 * frames after a change before they look at the result. Others check on purpose with no frame in
 * between, to show that an edit takes effect at once.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBodyFallsAndWritesItsTransformUntilItRestsOnTheFloor()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var box = host.Box(new Vector3(0, 3, 0));
        host.RunSeconds(0.3f);
        var y = box.Transform.Position.Y;
        Assert.InRange(y, 2.3f, 2.8f); // about 3 − ½ g t²
        // Free fall for 0.3 s gives about 9.8 × 0.3 = 2.9 units per second downwards.
        Assert.True(box.Velocity.Y < -2f);

        host.RunSeconds(3f);
        // The unit box rests with its centre half a unit above the floor's top at y = 0.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.Equal(box.WorldCenterOfMass, box.Transform.Position);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        using var host = HeadlessHost.ForTests();
        host.World().Gravity = Vector3.Zero;
        var pusher = host.Box(new Vector3(-3, 0, 0), kinematic: true, name: "pusher");
        var pushed = host.Box(new Vector3(0, 0, 0), mass: 1f, name: "pushed");
        for (var i = 0; i < 120; i++)
        {
            // 120 moves of 0.04 carry the pusher from −3 to 1.8, past the place where the other
            // box stands. With gravity off, only contact can move that box.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            host.RunFrame();
        }
        Assert.Equal(pusher.Transform.Position.X, pusher.WorldCenterOfMass.X, 2);
        Assert.Equal(0f, pusher.WorldCenterOfMass.Y, 3);
        // Unit boxes that just touch have centres 1 apart; 0.9 leaves a tenth for overlap while
        // pushing.
        Assert.True(pushed.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"pushed at {pushed.Transform.Position.X}, pusher at {pusher.Transform.Position.X}");
    }

    [Fact]
    public void KinematicBodyThatJumpsFarIsTeleportedWithoutSpeed()
    {
        using var host = HeadlessHost.ForTests();
        var body = host.Box(Vector3.Zero, kinematic: true);
        host.RunFrames(3);
        body.Transform.Position = new Vector3(50, 0, 0);
        host.RunFrames(2);
        Assert.Equal(50f, body.WorldCenterOfMass.X, 3);
        // Read as motion, 50 units in one 60 Hz frame would be some 3000 units per second, so a
        // speed near zero shows that the jump was not turned into velocity.
        Assert.True(body.Velocity.Length() < 1e-3f);
    }

    /// <summary>
    /// One push of 5 is read in four ways. VelocityChange ignores mass and gives 5 for 1 kg and 10
    /// kg alike; Impulse divides by mass, so 10 kg gives 0.5; Force also multiplies by the step
    /// time, and Acceleration multiplies by the step time but leaves mass out.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 5f)]
    [InlineData(ForceMode.Impulse, 1f, 5f)]
    [InlineData(ForceMode.Impulse, 10f, 0.5f)]
    [InlineData(ForceMode.Force, 10f, 0.01f)]          // 5 N × 0.02 s / 10 kg
    [InlineData(ForceMode.Acceleration, 10f, 0.1f)]    // 5 m/s² × 0.02 s
    public void PushesReadMassAsTheirModeSays(ForceMode mode, float mass, float expectedSpeed)
    {
        using var host = HeadlessHost.ForTests();
        host.World().Gravity = Vector3.Zero;
        var body = host.Box(Vector3.Zero, mass: mass);
        host.RunFrames(2); // one step: the body is in the world and at rest
        body.AddForce(new Vector3(5, 0, 0), mode);
        host.RunFrame(); // frame 3 runs no step at 60 Hz with 50 Hz physics
        // The push must outlast the frame without a step and act in this one.
        host.RunFrame();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 5);
    }

    [Fact]
    public void GravitySwitchAndDragChangeTheFall()
    {
        using var host = HeadlessHost.ForTests();
        var floating = host.Box(new Vector3(0, 5, 0), name: "floating");
        floating.UseGravity = false;
        // The boxes stand 3 units apart so that they fall without touching each other.
        var dragged = host.Box(new Vector3(3, 5, 0), name: "dragged");
        dragged.Drag = 5f;
        var free = host.Box(new Vector3(-3, 5, 0), name: "free");
        host.RunSeconds(0.5f);
        Assert.Equal(5f, floating.Transform.Position.Y, 4);
        // Half a second of free fall reaches about −4.9, so drag has to take off at least a fifth
        // of that speed to pass.
        Assert.True(free.Velocity.Y < dragged.Velocity.Y - 1f, $"free {free.Velocity.Y}, dragged {dragged.Velocity.Y}");
    }

    [Fact]
    public void ScalingABodyShrinksItAboutItsCentreOfMassNotItsOrigin()
    {
        // A cut bone's origin (its old joint) can lie well outside what is left of it: a piece shrinking away
        // about that point would sink into the ground it lies on.
        using var host = HeadlessHost.ForTests();
        var go = host.Runtime.CreateTemplate("offset");
        go.Transform.Position = new Vector3(0, 2, 0);
        // The collider sits one unit above the origin, which puts the centre of mass at (0, 3, 0)
        // in the world while the origin is at (0, 2, 0).
        go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.4f); c.Center = new Vector3(0, 1, 0); });
        var body = go.AddComponent<Rigidbody>(r => r.UseGravity = false);
        go.SetActive(true);
        host.RunFrames(2);
        var centre = go.Transform.TransformPoint(new Vector3(0, 1, 0));
        foreach (var scale in new[] { 0.5f, 0.1f })
        {
            // To hold the centre at y = 3, the origin itself has to move: to 2.5 at scale 0.5 and
            // to 2.9 at scale 0.1.
            go.Transform.LocalScale = new Vector3(scale);
            host.RunFrames(2);
            Assert.True(Vector3.Distance(centre, go.Transform.TransformPoint(new Vector3(0, 1, 0))) < 1e-3f, $"at scale {scale} the centre moved to {go.Transform.TransformPoint(new Vector3(0, 1, 0))}, from {centre}");
            // The shift of the origin must not be mistaken for movement and leave the body with
            // speed.
            Assert.True(body.Velocity.Length() < 1e-3f, $"at scale {scale} the body moves at {body.Velocity}");
        }
    }

    [Fact]
    public void RestingBodySleepsAndWakesWhenAsked()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var box = host.Box(new Vector3(0, 0.6f, 0));
        // The box starts 0.1 above its resting height, so it has to land and settle before it can
        // sleep.
        Assert.True(host.RunUntil(() => box.IsSleeping, 5f));
        box.WakeUp();
        host.RunFrames(2);
        Assert.False(box.IsSleeping);
        box.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        host.RunFrames(2);
        // Even a single 0.02 s step at about 3 units per second lifts the box some 0.06 from its
        // rest at 0.5.
        Assert.True(box.Transform.Position.Y > 0.55f);
    }

    [Fact]
    public void CompoundCollidersMoveWithTheirBodyAroundItsCentreOfMass()
    {
        using var host = HeadlessHost.ForTests();
        host.World().Gravity = Vector3.Zero;
        var root = host.Runtime.CreateTemplate("dumbbell");
        var body = root.AddComponent<Rigidbody>();
        // Two equal balls at x = −1 and x = 1 balance at the root's origin, so the centre of mass
        // and the root's position coincide.
        foreach (var x in new[] { -1f, 1f })
        {
            var end = host.Runtime.CreateObject(x < 0 ? "left" : "right", root.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        }
        root.Transform.Position = new Vector3(0, 0, 5);
        root.SetActive(true);
        // No frame has run yet: activation alone must have gathered the child colliders and placed
        // the centre.
        Assert.Equal(new Vector3(0, 0, 5), body.WorldCenterOfMass);

        body.AngularVelocity = new Vector3(0, MathF.PI, 0); // half a turn per second about the centre
        host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), root.Transform.Position) < 0.01f);
        var world = host.World();
        // Before the turn the balls lie at x = ±1 and a ray along x = 0 would pass between them.
        // After it, the near ball's surface is 10 − 1 − 0.25 = 8.75 away.
        Assert.True(world.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var hit, 100f));
        Assert.True(hit.Collider.Name is "left" or "right");
        Assert.Same(body, hit.Rigidbody);
        // The collider hit belongs to a child, yet the hit's transform is that of the body's
        // object.
        Assert.Same(root.Transform, hit.Transform);
        Assert.Equal(8.75f, hit.Distance, 1); // a quarter turn put one ball 1 unit in front of the centre
    }

    [Fact]
    public void DeactivatingAnObjectTakesItsBodiesOutOfTheWorldAndBack()
    {
        using var host = HeadlessHost.ForTests();
        var world = host.World();
        var box = host.Box(new Vector3(0, 0, 5));
        host.StaticBox(new Vector3(3, 0, 5));
        // The static box counts as a collider but not as a rigidbody, hence 1 and 2.
        Assert.Equal(1, world.RigidbodyCount);
        Assert.Equal(2, world.ColliderCount);

        box.GameObject.SetActive(false);
        // Counts and rays are checked without running a frame, so the removal has to be immediate.
        // The static box at x = 3 is out of the ray's way and cannot hide a failure.
        Assert.Equal(0, world.RigidbodyCount);
        Assert.Equal(1, world.ColliderCount);
        Assert.False(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 100f));

        box.GameObject.SetActive(true);
        Assert.Equal(1, world.RigidbodyCount);
        Assert.True(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f));
        Assert.Same(box, hit.Rigidbody);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsCollidersStatic()
    {
        using var host = HeadlessHost.ForTests();
        var box = host.Box(new Vector3(0, 2, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        // Destroys the Rigidbody component only; the object and its collider stay. A box still
        // falling would drop more than a unit in the half second that follows.
        host.Runtime.DestroyImmediate(box);
        host.RunSeconds(0.5f);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(2f, collider.Transform.Position.Y, 5);
        Assert.True(host.World().Raycast(new Ray(new Vector3(0, 2, -5), Vector3.UnitZ), out var hit, 10f));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void InstantiatedCopiesGetBodiesOfTheirOwn()
    {
        using var host = HeadlessHost.ForTests();
        host.Floor();
        var template = host.Runtime.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>(r => r.Mass = 3f);
        var a = host.Runtime.Instantiate(template, new Vector3(-2, 4, 0), System.Numerics.Quaternion.Identity);
        var b = host.Runtime.Instantiate(template, new Vector3(2, 2, 0), System.Numerics.Quaternion.Identity);
        a.SetActive(true);
        b.SetActive(true);
        // Two, not three: the template was never activated, so its own body is not in the world.
        Assert.Equal(2, host.World().RigidbodyCount);
        host.RunSeconds(0.2f);
        var ra = a.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, ra.Mass);
        Assert.True(a.Transform.Position.Y < 4f && b.Transform.Position.Y < 2f);
        // Copies that shared the template's body or transform would have dragged it along.
        Assert.Equal(0f, template.Transform.Position.Y);
    }

    [Fact]
    public void StaticCollidersFollowTheirTransformAndTakeEditsAtOnce()
    {
        using var host = HeadlessHost.ForTests();
        var world = host.World();
        var wall = host.StaticBox(new Vector3(0, 0, 5), name: "wall");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(world.Raycast(ray, out var hit, 100f));
        Assert.Equal(4.5f, hit.Distance, 4);

        wall.Transform.Position = new Vector3(0, 0, 8);
        // A plain move of the transform is picked up as frames run; afterwards the near face is at
        // 8 − 0.5 = 7.5.
        host.RunFrames(2);
        Assert.True(world.Raycast(ray, out hit, 100f));
        Assert.Equal(7.5f, hit.Distance, 4);

        // Setting the size needs no frame: a depth of 3 about z = 8 brings the near face to 8 −
        // 1.5 = 6.5.
        wall.Size = new Vector3(1, 1, 3);
        Assert.True(world.Raycast(ray, out hit, 100f));
        Assert.Equal(6.5f, hit.Distance, 4);

        wall.Transform.LocalScale = new Vector3(1, 1, 2);
        // Applies the new scale without waiting for a frame. The depth becomes 3 × 2 = 6, so the
        // near face is at 8 − 3 = 5.
        wall.Refresh();
        Assert.True(world.Raycast(ray, out hit, 100f));
        Assert.Equal(5f, hit.Distance, 4);
        Assert.Equal(new Vector3(1, 1, 6), wall.Bounds.Size);

        wall.Enabled = false;
        Assert.False(world.Raycast(ray, out _, 100f));
        wall.Enabled = true;
        Assert.True(world.Raycast(ray, out _, 100f));
    }

    [Fact]
    public void BadValuesAreRefusedOrClampedWithoutBreakingTheWorld()
    {
        using var host = HeadlessHost.ForTests();
        var box = host.Box(new Vector3(0, 0, 5));
        box.Mass = -2f;
        Assert.Equal(1f, box.Mass);
        // The log is read before the next bad values go in, so it holds the mass error alone.
        Assert.Equal(["Mass -2 of 'box' must be positive; keeping 1."], host.Runtime.Log.CapturedMessages(LogLevel.Error));
        box.Velocity = new Vector3(float.NaN, 0, 0);
        box.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.Impulse);
        // A zero size must still leave a shape for the ray below to hit.
        box.GetComponent<BoxCollider>()!.Size = Vector3.Zero;
        host.RunSeconds(0.2f);
        Assert.True(float.IsFinite(box.Transform.Position.Y));
        // The box has been falling for 0.2 s, so the ray starts at its current height.
        Assert.True(host.World().Raycast(new Ray(new Vector3(0, box.Transform.Position.Y, 0), Vector3.UnitZ), out var hit, 100f));
        Assert.Same(box, hit.Rigidbody);
    }
}
