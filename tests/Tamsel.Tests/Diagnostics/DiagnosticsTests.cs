/*
 * Tests two diagnostic components in a headless runtime: the pitch randomizer by the pitches it
 * leaves on many audio sources, and the collider selector by what it returns for chosen screen
 * points.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Tamsel.Diagnostics;

namespace Tamsel.Tests.Diagnostics;

public class DiagnosticsTests
{
    [Fact]
    public void PitchIsEitherKeptOrLoweredByTheRange()
    {
        // The fixed seed makes the 40 draws repeatable, so finding both pitches does not depend on
        // luck.
        using var host = HeadlessHost.ForTests(seed: 7);
        var pitches = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            var go = host.Runtime.CreateTemplate("voice");
            var source = go.AddComponent<AudioSource>();
            go.AddComponent<AudioPitchRandomizer>();
            // Activated only after both components are in place, so the randomizer has a source to
            // change.
            go.SetActive(true);
            pitches.Add(source.Pitch);
        }
        Assert.All(pitches, p => Assert.Contains(p, new[] { 1f, 0.5f }));
        Assert.Contains(1f, pitches);
        Assert.Contains(0.5f, pitches);
    }

    [Fact]
    public void SelectReturnsTheNearestColliderAndNothingOverSkyOrExcludedLayers()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        rt.CreateObject("camera").AddComponent<Camera>();
        var near = rt.CreateObject("near");
        near.Transform.Position = new Vector3(0, 0, 5);
        var nearBox = near.AddComponent<BoxCollider>();
        var far = rt.CreateObject("far");
        far.Transform.Position = new Vector3(0, 0, 9);
        far.AddComponent<BoxCollider>();
        var selector = rt.CreateObject("tools").AddComponent<ColliderSelector>();
        host.RunFrame();
        // The ray through the centre meets both boxes, at z 5 and z 9, and the nearer one must
        // win.
        var centre = new Vector2(rt.Screen.Width / 2f, rt.Screen.Height / 2f);

        Assert.Same(nearBox, selector.Select(centre));
        Assert.Null(selector.Select(new Vector2(rt.Screen.Width / 2f, rt.Screen.Height - 1)));
        // An empty layer mask excludes the very box that was just found.
        selector.selectableLayers = 0;
        Assert.Null(selector.Select(centre));
    }
}
