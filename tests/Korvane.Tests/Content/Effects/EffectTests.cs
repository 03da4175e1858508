/*
 * Runs the blood, crate and slash effects in a headless world and checks what they leave behind,
 * both objects and sounds. Ground supplies the tuned runtime, a floor and a recording audio
 * backend to the first two tests; the slash test needs neither floor nor sound and builds its own
 * host. Effects are made from their builders' prefabs, and the checks wait for them to land or
 * fade.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Particles;
using Engine.Physics;
using Engine.Slicing;
using Korvane.Content;
using Korvane.Content.Audio;
using Korvane.Content.Effects;

namespace Korvane.Tests.Content.Effects;

public class EffectTests
{
    /// <summary>
    /// The floor box is 1 high and centred at -0.5, so its top lies at Y = 0, the height the stains
    /// are checked against. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, SoundLibrary Sounds, RecordingAudioBackend Audio) Ground()
    {
        var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        GameTuning.Apply(rt);
        var audio = new RecordingAudioBackend();
        rt.GetSystem<AudioSystem>().Backend = audio;
        var floor = rt.CreateObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
        return (host, new SoundLibrary(rt.Log), audio);
    }

    [Fact]
    public void BloodOverABodyStainsOnlyTheGroundAndTheCutSoundsAtMostUnchangedOrLower()
    {
        var (host, sounds, audio) = Ground();
        using var _ = host;
        var rt = host.Runtime;
        // A body under the burst, as an enemy's torso is: no stain may land on it.
        var body = rt.CreateObject("Body");
        body.Layer = GameLayers.Sliceable;
        body.Transform.Position = new Vector3(0, 1f, 0);
        // Centred at Y = 1 and 1.2 high, the body spans 0.4 to 1.6, just under the bursts at 1.7;
        // a stain on its top would show up at 1.6.
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.2f, 1.2f, 1.2f));
        var blood = BloodBuilder.Prefab(rt, sounds);
        // A frame apart, so each sounds on its own (bursts of one frame share one cut's loudness).
        for (var i = 0; i < 6; i++)
        {
            rt.Instantiate(blood, new Vector3(0, 1.7f, 0), Quaternion.Identity);
            host.RunFrame();
        }
        host.RunSeconds(2f);

        var stains = rt.Scenes.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("Blood Stain", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(stains);
        // Root objects are searched by name prefix, and each stain has to lie within 0.01 of the
        // floor's top.
        Assert.All(stains, s => Assert.InRange(s.Transform.Position.Y, -0.01f, 0.01f));
        var cuts = audio.Plays.Where(p => p.Clip == sounds.Cut.Name).ToList();
        Assert.Equal(6, cuts.Count);
        // Detuned down or left alone, never raised; with the test seed both happen.
        var pitches = cuts.Select(p => p.Pitch).ToList();
        // Exactly two pitches are allowed, 1 and 1 less CutPitchDrop, each with a tolerance for
        // float rounding.
        Assert.All(pitches, p => Assert.True(MathF.Abs(p - 1f) < 1e-4f || MathF.Abs(p - (1f - GameTuning.CutPitchDrop)) < 1e-4f, $"pitch {p}"));
        // Both outcomes must turn up among the six draws, which depends on the fixed test seed; a
        // change in how random numbers are used can upset this.
        Assert.Contains(pitches, p => p < 1f);
        Assert.Contains(pitches, p => MathF.Abs(p - 1f) < 1e-4f);
    }

    [Fact]
    public void ASlashedCrateBreaksIntoFlyingBoardsWithACrackAndCoinsThenTheBoardsAreGone()
    {
        var (host, sounds, audio) = Ground();
        using var _ = host;
        var rt = host.Runtime;
        var crate = rt.Instantiate(CrateBuilder.Prefab(rt, sounds), new Vector3(0, 0, 3), Quaternion.Identity);
        host.RunFrames(2);
        crate.GetComponent<Crate>()!.Slice(new SliceAction(crate.Transform.Position, Vector3.UnitX, Vector3.UnitZ, null!), null);
        // Ten frames let the boards spawn and start to move while they are still rising, as the
        // velocity check below needs.
        host.RunFrames(10);

        Assert.False(crate.ActiveSelf);
        var broken = rt.Scenes.ActiveScene.RootObjects.Single(o => o.Name.StartsWith("Crate Broken", StringComparison.Ordinal));
        var boards = broken.GetComponentsInChildren<Rigidbody>();
        Assert.True(boards.Length >= 8);
        // The debris layer on each board keeps the pieces apart from things on the sliceable
        // layer.
        Assert.All(boards, b => Assert.Equal(GameLayers.Debris, b.GameObject.Layer));
        Assert.Contains(boards, b => b.Velocity.Y > 0.5f);
        Assert.True(broken.GetComponentInChildren<ParticleEffect>()!.ParticleCount > 5, "no coins burst out");
        Assert.Contains(audio.Plays, p => p.Clip == sounds.CrateBreak.Name);
        Assert.Contains(audio.Plays, p => p.Clip == sounds.Coin.Name);

        host.RunSeconds(4f);
        // The reference is tested as an engine object, so this passes once the broken crate has
        // been destroyed, not merely hidden.
        Assert.False(broken, "the broken crate's boards never went away");
    }

    [Fact]
    public void EachSlashSweepsACrescentThatFadesOnRealTimeEvenWhenTimeIsAlmostStill()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var root = rt.CreateObject("Slash Root").Transform;
        var sparks = EffectBuilder.Slash(rt, root);
        var arc = root.GetComponentInChildren<SlashArc>()!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        host.RunFrames(2);
        Assert.False(arc.Enabled);

        // At this scale 0.4 s of real time is only 0.02 s of game time, so a crescent fading on
        // game time would still be visible at the check.
        rt.Time.TimeScale = 0.05f;
        // Two rounds show that the crescent comes back after fading, and is not used up by the
        // first slash.
        for (var slash = 0; slash < 2; slash++)
        {
            sparks.Play();
            host.RunFrames(2);
            Assert.True(arc.Enabled, $"slash {slash + 1} showed no crescent");
            host.RunSeconds(0.4f);
            Assert.False(arc.Enabled, $"slash {slash + 1}'s crescent never faded");
            // Clearing the sparks and running a frame puts the effect at rest, so the next Play
            // counts as a new start.
            sparks.Clear();
            host.RunFrame();
        }
    }
}
