/*
 * Checks what slashed things leave behind: pieces that lie, shrink and vanish, stains from blood,
 * and the broken copy of a crate. Each test builds its few objects on a headless host without
 * loading a level. The piece tests depend on timing: a SlicedPart starts to shrink about 2 s after
 * it is added and is gone about 1 s later, so the running times are chosen to land just before or
 * after those moments.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Korvane;

namespace Korvane.Tests.Slicing;

public class PieceAndResidueTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void APieceLiesThenShrinksAboutItsVisibleCentreAndGoes()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var piece = rt.CreateObject("piece");
        var child = rt.CreateObject("mesh", piece.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        child.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(0.2f));
        child.AddComponent<MeshRenderer>();
        piece.AddComponent<SlicedPart>();

        // Runs to 1.95 s, just short of the shrink; the next step, to 2.05 s, is just past its
        // start.
        host.RunSeconds(1.95f);
        Assert.Equal(Vector3.Zero, piece.Transform.Position);
        host.RunSeconds(0.1f);
        Near(new Vector3(0, 0.4f, 0), piece.Transform.Position); // origin moved to the visible centre
        Near(Vector3.Zero, child.Transform.LocalPosition);       // the child stayed where it was in the world
        host.RunSeconds(0.5f);
        // At 2.55 s the piece is a little over halfway through its shrink, so its scale is near
        // 0.45.
        Assert.InRange(piece.Transform.LocalScale.X, 0.4f, 0.6f);
        host.RunSeconds(0.6f);
        Assert.False(piece);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)] // turning where it lies, as a limb stirs on the ground: at rest as a whole
    public void OnlyAPieceAtRestIsFrozenForItsShrinkAPieceInTheAirFallsOn(bool launched, bool turning)
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var floor = rt.CreateObject("floor");
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var piece = rt.CreateObject("piece");
        var bone = rt.CreateObject("bone", piece.Transform);
        // The floor's top is at y = 0 and the box is 0.2 high, so at 0.1 it rests on the floor
        // from the start and has no fall to finish.
        bone.Transform.Position = new Vector3(0, 0.1f, 0);
        bone.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(0.2f));
        bone.AddComponent<MeshRenderer>();
        bone.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f));
        var body = bone.AddComponent<Rigidbody>();
        piece.AddComponent<SlicedPart>();

        host.RunSeconds(1.8f);
        if (launched) body.Velocity = new Vector3(0, 6f, 0); // in the air from 1.8 s to about 3 s
        if (turning)
        {
            host.RunFrames(10);
            // Set two frames before the decision, so that the body is surely still spinning when
            // it is made.
            body.AngularVelocity = new Vector3(0, 8f, 0);
            host.RunFrames(8); // the piece decides at 2 s, two frames in
        }
        else host.RunSeconds(0.3f);
        var shrinkStart = bone.Transform.Position.Y;
        host.RunSeconds(0.3f);
        var climbed = bone.Transform.Position.Y - shrinkStart;
        host.RunSeconds(0.3f);
        // Measures the second 0.3 s alone. Launched at 6 units a second, the body should climb
        // about 0.5 in the first interval and drop about 0.4 in the second.
        var fell = bone.Transform.Position.Y - shrinkStart - climbed;

        // Freezing shows as a kinematic body with its collider off; a piece in the air must keep
        // both simulation and collider.
        Assert.Equal(!launched, body.IsKinematic);
        Assert.Equal(launched, bone.GetComponent<BoxCollider>()!.Enabled);
        Assert.InRange(piece.Transform.LocalScale.X, 0.1f, 0.4f); // shrinking either way
        if (launched)
        {
            Assert.True(climbed > 0.2f, $"climbed {climbed}");
            Assert.True(fell < -0.05f, $"fell {fell}");
        }
        else
        {
            Assert.Equal(0f, climbed, 4);
            Assert.Equal(0f, fell, 4);
        }
        host.RunSeconds(0.3f);
        Assert.False(piece);
    }

    [Fact]
    public void APieceWithoutARendererStays()
    {
        using var host = HeadlessHost.ForTests();
        var piece = host.Runtime.CreateObject("piece");
        piece.AddComponent<SlicedPart>();
        // Well past the 3 s or so at which a piece with something to draw would be gone.
        host.RunSeconds(4f);
        Assert.True(piece);
    }

    [Fact]
    public void BloodThatHitsTheFloorLeavesOneStainPerContactFacingOutOfIt()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var floor = rt.CreateObject("floor");
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var stain = rt.CreatePrefab("stain");

        // Configured before it is activated, so the burst at time 0 plays with the final settings
        // and with SplashResidue already attached.
        var blood = rt.CreateTemplate("blood");
        blood.Transform.Position = new Vector3(0, 1, 0);
        blood.AddComponent<ParticleEffect>(e =>
        {
            e.Looping = false;
            e.RateOverTime = 0;
            // With no steady emission, this burst gives exactly three particles. They have no
            // speed of their own and simply fall 1 unit, in about 0.45 s, well within the 1.5 s
            // run.
            e.Bursts = [new ParticleBurst(0, 3)];
            e.StartSpeed = 0;
            e.GravityModifier = 1;
            e.StartLifetime = 3;
            e.SimulationSpace = ParticleSimulationSpace.World;
            e.Shape = new ParticleShape { Type = ParticleShapeType.Box, BoxSize = new Vector3(0.5f, 0, 0.5f) };
            // Dying on contact limits a particle to one collision, hence three stains in all.
            e.Collision = new ParticleCollision { Enabled = true, KillOnCollision = true };
        });
        blood.AddComponent<SplashResidue>(s => s.residue = stain);
        blood.SetActive(true);
        host.RunSeconds(1.5f);

        var stains = rt.Scenes.ActiveScene.RootObjects.Where(o => o.Name == "stain").ToList();
        Assert.Equal(3, stains.Count);
        Assert.All(stains, s =>
        {
            Assert.Equal(0f, s.Transform.Position.Y, 2);
            // A stain's forward axis must follow the surface normal, which is straight up for this
            // floor.
            Near(Vector3.UnitY, s.Transform.Forward);
        });
    }

    [Fact]
    public void ASlashedCrateIsSwappedForItsBrokenCopy()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var shelf = rt.CreateObject("shelf");
        var crate = rt.CreateObject("crate", shelf.Transform);
        // Position, rotation and scale all differ from the defaults, so a copy that missed one of
        // them would be caught.
        crate.Transform.Position = new Vector3(2, 0, 3);
        crate.Transform.Rotation = Rotation.Euler(0, 30, 0);
        crate.Transform.LocalScale = new Vector3(1.5f);
        var broken = rt.CreatePrefab("broken crate");
        // The template is inactive, so the copy is only visible if slicing activates it.
        broken.SetActive(false);
        var component = crate.AddComponent<Crate>(c => c.crateBrokenTemplate = broken);
        var hero = rt.CreateTemplate("hero").AddComponent<HeroController>();

        component.Slice(new SliceAction(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, hero), null);

        Assert.False(crate.ActiveSelf);
        // The copy has to take the crate's place under the same parent, and Single also fails if
        // two were made.
        var copy = shelf.Transform.Children.Single(c => c.Name == "broken crate");
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Near(new Vector3(2, 0, 3), copy.Position);
        Assert.True(Rotation.Angle(crate.Transform.Rotation, copy.Rotation) < 0.01f);
        Near(new Vector3(1.5f), copy.LocalScale);
    }
}
