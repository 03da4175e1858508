/*
 * Sweeps straight swipes over people built by FoeBuilder, standing at the game's first stop: those
 * across an enemy's torso must all cut, those just beside or above a hostage must all miss.
 * EmptyStop prepares the scene, Stand places one person, and the tests project world points to the
 * screen and hand them to the hero's Slicer. The enemy test needs a new person and a Clear for
 * each swipe, while the hostage test keeps one hostage throughout. Failures are collected and
 * reported together at the end.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvane.Content.Characters;
using Korvane.Content.Effects;
using Engine.Animation;

namespace Korvane.Tests.Slicing;

public class SwipeSweepTests
{
    /// <summary>
    /// Together with Offsets this makes 20 × 10 = 200 swipes, each at a new enemy.
    /// </summary>
    private const int Heights = 20;
    private const int Offsets = 10;

    /// <summary>A hand's width, world units.</summary>
    private const float HandWidth = 0.1f;

    /// <summary>The first stop with its own people put away and the camera settled on the aim.</summary>
    private static FirstStop EmptyStop()
    {
        var stop = new FirstStop();
        foreach (var e in stop.Enemies) e.GameObject.SetActive(false);
        stop.Host.RunSeconds(1.5f);
        return stop;
    }

    /// <summary>
    /// Uses the stop's first spot each time, so the previous person must be gone before the next is
    /// placed.
    /// </summary>
    private static GameObject Stand(FirstStop stop, GameObject prefab)
    {
        var (position, rotation) = stop.Spots[0];
        var person = stop.Runtime.Instantiate(prefab, position, rotation);
        stop.Host.RunFrames(2);
        return person;
    }

    /// <summary>
    /// Extent of all the person's colliders together along whichever axis the two selectors pick.
    /// Min and Max throw on an empty list, so the person needs at least one collider.
    /// </summary>
    private static (float Min, float Max) Span(GameObject person, Func<Bounds, float> min, Func<Bounds, float> max)
    {
        var colliders = person.GetComponentsInChildren<Collider>();
        return (colliders.Min(c => min(c.Bounds)), colliders.Max(c => max(c.Bounds)));
    }

    private static void Clear(FirstStop stop)
    {
        // ToList takes a copy first, so destroying pieces can't disturb the list being walked.
        foreach (var piece in stop.Runtime.Scenes.ActiveScene.RootObjects.Where(r => r.GetComponent<SlicedPart>() is not null).ToList())
            stop.Runtime.Destroy(piece);
        stop.Host.RunFrame();
    }

    [Fact]
    public void EveryStraightSwipeAcrossAnEnemysTorsoCutsIt()
    {
        using var stop = EmptyStop();
        var prefab = FoeBuilder.EnemyPrefab(stop.Runtime, BloodBuilder.Prefab(stop.Runtime));
        var slicer = stop.Hero.Slicer!;
        var width = stop.Runtime.Screen.Width;
        var missed = new List<string>();
        for (var h = 0; h < Heights; h++)
        for (var o = 0; o < Offsets; o++)
        {
            var enemy = Stand(stop, prefab);
            var bones = enemy.GetComponent<HumanoidRig>()!;
            var hips = bones.GetBone(HumanBone.Hips)!.GetComponent<Collider>()!.Bounds;
            var chest = bones.GetBone(HumanBone.Chest)!.GetComponent<Collider>()!.Bounds;
            // Takes the middle of each of 20 equal bands between the bottom of the hips and the
            // top of the chest: h = 0 gives 0.025 of the way and h = 19 gives 0.975, so no swipe
            // runs exactly along an edge.
            var y = float.Lerp(hips.Min.Y, chest.Max.Y, (h + 0.5f) / Heights);
            var centre = stop.ToScreen(new Vector3(enemy.Transform.Position.X, y, chest.Center.Z));
            // Offsets walk the samples across one whole step, so every placement of the rays is tried.
            var shift = new Vector2(o / (float)Offsets * slicer.viewportSliceUnit * width, 0);
            // Half the swipe, so the whole stroke covers 0.4 of the screen width around the torso
            // before the shift.
            var half = new Vector2(0.2f * width, 0);
            slicer.Slice(new Vector3(centre - half + shift, 0), new Vector3(centre + half + shift, 0), stop.Hero);
            stop.Host.RunFrame();
            var pieces = stop.Runtime.Scenes.ActiveScene.RootObjects.Count(r => r.GetComponent<SlicedPart>() is not null);
            // A hit needs both signs: the original enemy destroyed and exactly two pieces in the
            // scene. One sign without the other counts as a miss.
            if (enemy || pieces != 2) missed.Add($"height {y:0.00} offset {o}: {pieces} pieces");
            // An enemy that was missed still stands on the spot and would get in the way of the
            // next one; Clear removes only pieces.
            if (enemy) stop.Runtime.Destroy(enemy);
            Clear(stop);
        }
        Assert.True(missed.Count == 0, $"{missed.Count} of {Heights * Offsets} swipes missed: {string.Join("; ", missed)}");
    }

    [Fact]
    public void SwipesAHandsWidthBesideAHostageNeverTouchIt()
    {
        using var stop = EmptyStop();
        var prefab = FoeBuilder.HostagePrefab(stop.Runtime);
        var slicer = stop.Hero.Slicer!;
        var screen = stop.Runtime.Screen;
        var hostage = Stand(stop, prefab).GetComponent<Hostage>()!;
        // Measured once, before the swipes; the hostage isn't replaced between them.
        var (left, right) = Span(hostage.GameObject, b => b.Min.X, b => b.Max.X);
        var (_, top) = Span(hostage.GameObject, b => b.Min.Y, b => b.Max.Y);
        var z = hostage.Transform.Position.Z;
        var touched = new List<string>();
        for (var o = 0; o < Offsets; o++)
        {
            // A part of one sample step in viewport units; o = 5 gives half a step. It is
            // multiplied by the screen height for upright swipes and by the width for level ones,
            // so the shift follows the swipe.
            var phase = o / (float)Offsets * slicer.viewportSliceUnit;
            var shift = new Vector3(0, phase * screen.Height, 0);
            foreach (var x in new[] { left - HandWidth, right + HandWidth })
            {
                // From 0.2 below the ground line to 0.3 above the head, so the swipe passes the
                // hostage's full height.
                var from = stop.ToScreen(new Vector3(x, -0.2f, z));
                var to = stop.ToScreen(new Vector3(x, top + 0.3f, z));
                slicer.Slice(new Vector3(from, 0) + shift, new Vector3(to, 0) + shift, stop.Hero);
                if (hostage.IsDead) touched.Add($"beside at x {x:0.00}, offset {o}");
            }
            // The third path goes a hand's width above the highest collider and half a unit past
            // the body on both sides.
            var over = top + HandWidth;
            var a = stop.ToScreen(new Vector3(left - 0.5f, over, z));
            var b = stop.ToScreen(new Vector3(right + 0.5f, over, z));
            var across = new Vector3(phase * screen.Width, 0, 0);
            slicer.Slice(new Vector3(a, 0) + across, new Vector3(b, 0) + across, stop.Hero);
            if (hostage.IsDead) touched.Add($"over the head, offset {o}");
        }
        Assert.Empty(touched);
    }
}
