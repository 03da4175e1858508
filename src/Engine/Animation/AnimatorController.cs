namespace Engine.Animation;

/// <summary>
/// A shared asset describing how a character animates: parameters with defaults and one or more layers of
/// states and transitions. Built in code; animators that use it read it live, and pick up added parameters,
/// layers and states on their next frame.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];
    private readonly Dictionary<int, int> _parameterIndex = [];
    private readonly List<string> _problems = [];

    public AnimatorController(string name = "")
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, "Base Layer"));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Always at least one; the first is the base layer.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>Bumped on every structural change, so animators know to rebuild.</summary>
    internal int Version { get; private set; }

    /// <summary>Building mistakes not yet reported by an animator's log.</summary>
    internal List<string> Problems => _problems;

    public AnimatorParameter AddParameter(AnimatorParameter parameter)
    {
        if (_parameterIndex.TryGetValue(parameter.Hash, out var i))
        {
            Report($"Controller '{Name}' already has a parameter '{parameter.Name}'; the second one is ignored.");
            return _parameters[i];
        }
        _parameterIndex[parameter.Hash] = _parameters.Count;
        _parameters.Add(parameter);
        Touch();
        return parameter;
    }

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float) { DefaultFloat = defaultValue });

    public AnimatorParameter AddInt(string name, int defaultValue = 0) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int) { DefaultInt = defaultValue });

    public AnimatorParameter AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool) { DefaultBool = defaultValue });

    public AnimatorParameter AddTrigger(string name) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int IndexOfParameter(int hash) => _parameterIndex.TryGetValue(hash, out var i) ? i : -1;

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(this, name) { DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f) };
        _layers.Add(layer);
        Touch();
        return layer;
    }

    internal void Touch() => Version++;

    internal void Report(string problem) => _problems.Add(problem);
}
