using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Motions blended by one or two float parameters. All children play in step: they share one normalised time,
/// and the tree's length is the weighted mean of theirs.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<ChildMotion> _children = [];

    public BlendTree(string name, BlendTreeType type, string parameter, string parameterY = "")
    {
        Name = name;
        Type = type;
        Parameter = parameter;
        ParameterY = parameterY;
    }

    public BlendTreeType Type { get; }

    /// <summary>The float parameter of the horizontal (or only) axis.</summary>
    public string Parameter { get; }

    /// <summary>The float parameter of the vertical axis of a 2D tree.</summary>
    public string ParameterY { get; }

    public int ParameterHash => Animator.StringToHash(Parameter);
    public int ParameterYHash => Animator.StringToHash(ParameterY);

    public IReadOnlyList<ChildMotion> Children => _children;

    /// <summary>True when every child loops.</summary>
    public override bool IsLooping
    {
        get
        {
            if (_children.Count == 0) return false;
            foreach (var c in _children)
                if (!c.Motion.IsLooping) return false;
            return true;
        }
    }

    public BlendTree AddChild(Motion motion, float threshold, float timeScale = 1f)
    {
        _children.Add(new ChildMotion { Motion = motion, Threshold = threshold, TimeScale = timeScale });
        return this;
    }

    public BlendTree AddChild(Motion motion, Vector2 position, float timeScale = 1f)
    {
        _children.Add(new ChildMotion { Motion = motion, Position = position, TimeScale = timeScale });
        return this;
    }

    /// <summary>Writes each child's weight for the parameter value(s) into <paramref name="weights"/>; they sum to 1.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        switch (Type)
        {
            case BlendTreeType.Simple1D:
                BlendWeights.Linear1D(_children, x, weights);
                break;
            case BlendTreeType.FreeformDirectional2D:
                BlendWeights.Freeform2D(_children, new Vector2(x, y), directional: true, weights);
                break;
            default:
                BlendWeights.Freeform2D(_children, new Vector2(x, y), directional: false, weights);
                break;
        }
    }
}
