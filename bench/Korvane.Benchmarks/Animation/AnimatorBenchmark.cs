/*
 * Builds twenty characters that share one animator controller, then measures stepping their
 * animators alone: the benchmark calls Evaluate directly, so the rest of an engine frame stays out
 * of the figure. Setup creates the bones, BuildController the states and Cycle the clips. These
 * must agree on names, since keys address bones by path and parameters are set by the hash of
 * their name. The frame counter carries on between calls, so blend values and attacks keep
 * changing from one measured call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Hosting;

namespace Korvane.Benchmarks.Animation;

/// <summary>
/// One animation step of 20 characters on a 20-bone rig: a looping 1D locomotion blend of two clips that key
/// every bone's rotation and the hips' position, cross-fading now and then to an attack.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private const int Characters = 20;
    private const int BonesPerLimb = 4;
    private const float Frame = 1f / 60f;

    private static readonly string[] Limbs = ["Spine", "LeftArm", "RightArm", "LeftLeg", "RightLeg"];

    private HeadlessHost _host = null!;
    private readonly List<Animator> _animators = [];
    private int _frame;
    private int _forward;
    private int _attack;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        _forward = Animator.StringToHash("Forward");
        _attack = Animator.StringToHash("Attack");
        var controller = BuildController();
        for (var i = 0; i < Characters; i++)
        {
            var root = _host.Runtime.CreateObject("enemy " + i);
            var hips = _host.Runtime.CreateObject("Hips", root.Transform).Transform;
            foreach (var limb in Limbs)
            {
                // Each bone becomes the parent of the next, so a limb is a chain such as
                // Hips/Spine0/Spine1/Spine2. Cycle builds its key paths by the same rule.
                var parent = hips;
                for (var b = 0; b < BonesPerLimb - 1; b++)
                    parent = _host.Runtime.CreateObject(limb + b, parent).Transform;
            }
            var a = root.AddComponent<Animator>(x => x.Controller = controller);
            a.RootMotionBonePath = "Hips";
            _animators.Add(a);
        }
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>20 animators × (1 hips + 5 limbs × 3 bones + the object) ≈ 20 bones each.</summary>
    [Benchmark]
    public void EvaluateTwentyAnimators()
    {
        _frame++;
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            // The sine is mapped onto 0 to 1, the span between the Idle and Run thresholds, and i
            // shifts the phase from one character to the next.
            a.SetFloat(_forward, 0.5f + 0.5f * MathF.Sin((_frame + i) * 0.05f), 0.2f, Frame);
            // The offsets i * 7 differ modulo 90 for all 20 characters, so at most one attack is
            // triggered in a frame: animator 1 at frame 83, animator 0 at frame 90.
            if ((_frame + i * 7) % 90 == 0) a.SetTrigger(_attack);
            a.Evaluate(Frame);
        }
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Enemy");
        c.AddFloat("Forward");
        c.AddTrigger("Attack");
        var tree = new BlendTree("Locomotion", BlendTreeType.Simple1D, "Forward")
            .AddChild(Cycle("Idle", 5f, 0f), 0f)
            .AddChild(Cycle("Run", 35f, 3f), 1f);
        var move = c.BaseLayer.AddState("Move", tree);
        var attack = c.BaseLayer.AddState("Attack", Cycle("Swing", 60f, 0f, loop: false));
        move.AddTransition(attack).AddCondition(AnimatorConditionMode.Trigger, "Attack").WithDuration(0.1f);
        // No condition here: the exit time alone brings the character back to Move, ready for its
        // next trigger.
        attack.AddTransition(move).WithExitTime(0.9f).WithDuration(0.15f);
        return c;
    }

    private static AnimationClip Cycle(string name, float swing, float stride, bool loop = true)
    {
        var clip = new AnimationClip(name, loop);
        const int keys = 9;
        for (var k = 0; k < keys; k++)
        {
            // Nine keys span eight steps of 0.125, so t reaches both 0 and 1. The sine is zero at
            // both ends, up to rounding, so a looping clip's rotations join up.
            var t = k / (keys - 1f);
            var phase = MathF.Sin(t * MathF.Tau);
            clip.AddPositionKey("Hips", t, new Vector3(0, 1 + 0.05f * phase, stride * t));
            clip.AddRotationKey("Hips", t, Rotation.Euler(0, 5 * phase, 0));
            foreach (var limb in Limbs)
            {
                var path = "Hips";
                for (var b = 0; b < BonesPerLimb - 1; b++)
                {
                    path += "/" + limb + b;
                    // The swing shrinks down the limb: at its peak, Run's 35 gives 35, 17.5 and
                    // about 11.7.
                    clip.AddRotationKey(path, t, Rotation.Euler(swing * phase / (b + 1), 0, 0));
                }
            }
        }
        return clip;
    }
}
