/*
 * Plays a blend tree by passing each request on to its child instances, scaled or filtered by
 * weights worked out from the animator's current parameters. Length, SamplePose, CollectEvents and
 * AddRootDelta each call Weigh first, which refills the shared weight buffer, so none relies on an
 * earlier call. Children get the same normalised times, which keeps them in step whatever their
 * own lengths.
 */
namespace Engine.Animation;

internal sealed class BlendTreeInstance : MotionInstance
{
    private readonly BlendTree _tree;
    private readonly MotionInstance?[] _children;
    private readonly float[] _weights;
    private bool _reportedEmpty;

    public BlendTreeInstance(BlendTree tree, MotionInstance?[] children)
    {
        _tree = tree;
        _children = children;
        // ComputeWeights fills one slot per child of the tree, so the array passed in must match
        // the tree's children in count and order.
        _weights = new float[children.Length];
    }

    public override bool IsLooping => _tree.IsLooping;

    private void Weigh(MotionContext ctx)
    {
        if (_children.Length == 0)
        {
            if (!_reportedEmpty)
            {
                _reportedEmpty = true;
                ctx.Animator.Warn($"Blend tree '{_tree.Name}' has no children; it leaves the bones of '{ctx.Animator.Name}' as they are.");
            }
            return;
        }
        var x = ctx.Animator.ReadFloat(_tree.ParameterHash, _tree.Parameter);
        var y = _tree.Type == BlendTreeType.Simple1D ? 0f : ctx.Animator.ReadFloat(_tree.ParameterYHash, _tree.ParameterY);
        _tree.ComputeWeights(x, y, _weights);
    }

    public override float Length(MotionContext ctx)
    {
        Weigh(ctx);
        var len = 0f;
        for (var i = 0; i < _children.Length; i++)
        {
            var c = _children[i];
            if (c is null || _weights[i] <= 0f) continue;
            var scale = _tree.Children[i].TimeScale;
            // Lengths of 1 s and 2 s at weight 0.5 each, with time scales 1 and 2, give 0.5 + 0.5
            // = 1 s.
            len += _weights[i] * c.Length(ctx) / (scale > 0f ? scale : 1f);
        }
        return len;
    }

    public override void SamplePose(MotionContext ctx, float normalizedTime, float weight)
    {
        Weigh(ctx);
        for (var i = 0; i < _children.Length; i++)
        {
            var w = _weights[i];
            if (w > 0f) _children[i]?.SamplePose(ctx, normalizedTime, weight * w);
        }
    }

    public override void CollectEvents(MotionContext ctx, float from, float to, bool inclusive)
    {
        Weigh(ctx);
        // The size of the weight does not matter here: a child at 0.01 still adds its events in
        // full.
        for (var i = 0; i < _children.Length; i++)
            if (_weights[i] > 0f) _children[i]?.CollectEvents(ctx, from, to, inclusive);
    }

    public override void AddRootDelta(MotionContext ctx, float from, float to, float weight)
    {
        Weigh(ctx);
        for (var i = 0; i < _children.Length; i++)
        {
            var w = _weights[i];
            if (w > 0f) _children[i]?.AddRootDelta(ctx, from, to, weight * w);
        }
    }
}
