/*
 * Checks how blend trees turn parameters into child weights and then into a pose. Some tests run a
 * whole animator in a headless host and read the yaw of the spine bone, the others call
 * ComputeWeights directly on the five-child tree from Cross. Poses that turn the spine by a known
 * angle make the weights readable: the resulting yaw is the weighted mix of the children's angles.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class BlendTreeTests
{
    /// <summary>
    /// Thresholds are 0, 1 and 3, so spacing is uneven: 2 is halfway from 1 to 3 and gives 90 + 0.5
    /// × 90 = 135. Values outside the range stay on the nearest end child.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 135f)] // between the second and third child
    [InlineData(4f, 180f)] // beyond the last threshold
    [InlineData(-3f, 0f)]
    public void OneDimensionalTreeBlendsTheTwoNeighbouringPoses(float forward, float expectedYaw)
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Walker");
        c.AddFloat("Forward");
        var tree = new BlendTree("Locomotion", BlendTreeType.Simple1D, "Forward")
            .AddChild(TestRig.SpinePose("Idle", 0f), 0f)
            .AddChild(TestRig.SpinePose("Walk", 90f), 1f)
            .AddChild(TestRig.SpinePose("Run", 180f), 3f);
        c.BaseLayer.AddState("Move", tree);
        var rig = new TestRig(host, c);
        rig.Animator.SetFloat("Forward", forward);
        host.RunFrame();
        // A half turn can be read as 180 or -180 degrees, so the sign is dropped before comparing.
        Assert.Equal(expectedYaw, MathF.Abs(TestRig.YawOf(rig.Spine)), 2);
    }

    /// <summary>
    /// The third value is the child's index in the order Cross adds them: centre, right, up, left,
    /// down.
    /// </summary>
    public static TheoryData<float, float, int> DirectionalPoints => new()
    {
        { 0f, 0f, 0 },
        { 1f, 0f, 1 },
        { 0f, 1f, 2 },
        { -1f, 0f, 3 },
        { 0f, -1f, 4 },
        { 2f, 0f, 1 }, // farther out along a child's direction stays on that child
    };

    [Theory]
    [MemberData(nameof(DirectionalPoints))]
    public void DirectionalTreeGivesAChildFullWeightAtItsOwnPlace(float x, float y, int child)
    {
        var tree = Cross();
        // One slot for each child of the tree, filled in the order the children were added.
        Span<float> w = stackalloc float[5];
        tree.ComputeWeights(x, y, w);
        for (var i = 0; i < 5; i++) Assert.Equal(i == child ? 1f : 0f, w[i], 4);
    }

    [Fact]
    public void DirectionalTreeSharesWeightBetweenNeighboursAndTheCentre()
    {
        var tree = Cross();
        Span<float> w = stackalloc float[5];

        tree.ComputeWeights(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), w); // on the unit circle, halfway from right to up
        Assert.Equal(0.5f, w[1], 3);
        Assert.Equal(0.5f, w[2], 3);
        // The point is as far out as its two neighbours, so nothing is left for the centre child.
        Assert.Equal(0f, w[0], 3);

        tree.ComputeWeights(0.5f, 0f, w); // halfway out towards the right
        Assert.Equal(0.5f, w[0], 3);
        Assert.Equal(0.5f, w[1], 3);

        // An arbitrary point with no symmetry: whatever the split, each weight stays within 0 and
        // 1 and together they make 1.
        var sum = 0f;
        tree.ComputeWeights(-0.3f, 0.8f, w);
        foreach (var v in w)
        {
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        Assert.Equal(1f, sum, 4);
    }

    [Fact]
    public void SlashStanceBlendsPosesByTwoParameters()
    {
        using var host = HeadlessHost.ForTests();
        var c = new AnimatorController("Hero");
        c.AddFloat("SlashX");
        c.AddFloat("SlashY");
        // This tree has no child at the centre, unlike Cross, so the weight is shared among the
        // three outer poses only.
        var tree = new BlendTree("Slash", BlendTreeType.FreeformDirectional2D, "SlashX", "SlashY")
            .AddChild(TestRig.SpinePose("Left", -60f), new Vector2(-1, 0))
            .AddChild(TestRig.SpinePose("Right", 60f), new Vector2(1, 0))
            .AddChild(TestRig.SpinePose("Up", 0f), new Vector2(0, 1));
        c.BaseLayer.AddState("Slash", tree);
        var rig = new TestRig(host, c);

        // SlashY has not been set and is still 0, which puts the point exactly on the Right child.
        rig.Animator.SetFloat("SlashX", 1f);
        host.RunFrame();
        Assert.Equal(60f, TestRig.YawOf(rig.Spine), 2);

        // Halfway between Right at 60 degrees and Up at 0, each weighs one half, which gives 30.
        rig.Animator.SetFloat("SlashX", MathF.Sqrt(0.5f));
        rig.Animator.SetFloat("SlashY", MathF.Sqrt(0.5f));
        host.RunFrame();
        Assert.Equal(30f, TestRig.YawOf(rig.Spine), 1);
    }

    /// <summary>
    /// All children share one pose because only the weights are examined. The order of the calls
    /// matters, since the tests address children by index.
    /// </summary>
    private static BlendTree Cross()
    {
        var pose = TestRig.SpinePose("p", 0f);
        return new BlendTree("Cross", BlendTreeType.FreeformDirectional2D, "X", "Y")
            .AddChild(pose, Vector2.Zero)
            .AddChild(pose, new Vector2(1, 0))
            .AddChild(pose, new Vector2(0, 1))
            .AddChild(pose, new Vector2(-1, 0))
            .AddChild(pose, new Vector2(0, -1));
    }
}
