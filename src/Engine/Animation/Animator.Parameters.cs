/*
 * Stores the parameter values of this animator and gives scripts access to them by name or by
 * hash. Four arrays of equal length run parallel to the controller's parameter list; each
 * parameter has a slot in all of them, and its type decides which one counts, with bools and
 * triggers sharing _bools. Typed getters and setters go through Parameter, which yields a usable
 * index or -1 after a warning, so a wrong call reads a default or changes nothing. ResetParameters
 * and SyncParameters size the arrays when EnsureGraph finds a change.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    [NonSerialized] private float[] _floats = [];
    [NonSerialized] private int[] _ints = [];
    [NonSerialized] private bool[] _bools = [];
    /// <summary>
    /// Speed of the damped SetFloat, kept from call to call because the spring needs it to continue
    /// smoothly.
    /// </summary>
    [NonSerialized] private float[] _dampVelocity = [];

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>
    /// Only Float parameters are accepted: an Int read this way gives 0 and a warning, whereas
    /// ReadFloat converts it.
    /// </summary>
    public float GetFloat(int id)
    {
        var i = Parameter(id, AnimatorParameterType.Float, "GetFloat");
        return i < 0 ? 0f : _floats[i];
    }

    public void SetFloat(int id, float value)
    {
        var i = Parameter(id, AnimatorParameterType.Float, "SetFloat");
        if (i < 0) return;
        // NaN or infinity is stored as 0, so it cannot spread into blend weights and speeds.
        _floats[i] = float.IsFinite(value) ? value : 0f;
        // An outright set ends any damped movement; the next damped call starts from rest.
        _dampVelocity[i] = 0f;
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> by one step of a critically damped spring that takes about
    /// <paramref name="dampTime"/> seconds to get there; call it every frame with the frame's time step.
    /// </summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        var i = Parameter(id, AnimatorParameterType.Float, "SetFloat");
        if (i < 0) return;
        if (!float.IsFinite(value)) value = 0f;
        // Without a usable damping time or time step there is nothing to smooth over, so the value
        // jumps to the target and the velocity is dropped.
        if (dampTime <= 0f || !float.IsFinite(deltaTime))
        {
            _floats[i] = value;
            _dampVelocity[i] = 0f;
            return;
        }
        // A zero step, as in a paused game, keeps both value and velocity, so the movement resumes
        // where it stopped.
        if (deltaTime <= 0f) return;
        _floats[i] = MathUtil.SmoothDamp(_floats[i], value, ref _dampVelocity[i], dampTime, deltaTime);
    }

    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(StringToHash(name), value, dampTime, deltaTime);

    /// <summary>
    /// Triggers share the array but not the type, so asking for one here warns and returns false.
    /// </summary>
    public bool GetBool(int id)
    {
        var i = Parameter(id, AnimatorParameterType.Bool, "GetBool");
        return i >= 0 && _bools[i];
    }

    public void SetBool(int id, bool value)
    {
        var i = Parameter(id, AnimatorParameterType.Bool, "SetBool");
        if (i >= 0) _bools[i] = value;
    }

    public int GetInteger(int id)
    {
        var i = Parameter(id, AnimatorParameterType.Int, "GetInteger");
        return i < 0 ? 0 : _ints[i];
    }

    public void SetInteger(int id, int value)
    {
        var i = Parameter(id, AnimatorParameterType.Int, "SetInteger");
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(int)"/>.</summary>
    public void SetTrigger(int id)
    {
        var i = Parameter(id, AnimatorParameterType.Trigger, "SetTrigger");
        if (i >= 0) _bools[i] = true;
    }

    /// <summary>
    /// Withdraws a trigger that no transition has consumed yet; otherwise it would stay set and
    /// could fire one much later.
    /// </summary>
    public void ResetTrigger(int id)
    {
        var i = Parameter(id, AnimatorParameterType.Trigger, "ResetTrigger");
        if (i >= 0) _bools[i] = false;
    }

    /// <summary>Whether the controller has a parameter with this key.</summary>
    public bool HasParameter(int id) => _controller is not null && _controller.IndexOfParameter(id) >= 0;

    /// <summary>
    /// Resolves a hash to an array index, or -1 with no controller, an unknown parameter or another
    /// type. Callers must test for -1 before indexing.
    /// </summary>
    private int Parameter(int id, AnimatorParameterType type, string call)
    {
        // Must come before the lookup: it resizes the arrays for newly added parameters, so the
        // index found below lies inside them.
        if (!EnsureGraph()) return -1;
        var i = _controller!.IndexOfParameter(id);
        if (i < 0)
        {
            Warn($"Animator on '{Name}': {call} of parameter {HashNames.Describe(id)}, which controller '{_controller.Name}' does not have; ignored.");
            return -1;
        }
        var actual = _controller.Parameters[i].Type;
        if (actual != type)
        {
            Warn($"Animator on '{Name}': {call} of parameter '{_controller.Parameters[i].Name}', which is a {actual}; ignored.");
            return -1;
        }
        return i;
    }

    private void ResetParameters()
    {
        // Without a controller the list is empty and the arrays get length 0.
        var ps = _controller?.Parameters ?? [];
        var n = ps.Count;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        _dampVelocity = new float[n];
        for (var i = 0; i < n; i++)
        {
            _floats[i] = ps[i].DefaultFloat;
            _ints[i] = ps[i].DefaultInt;
            // A trigger starts clear even if its DefaultBool is true, because only the Bool type
            // takes that default.
            _bools[i] = ps[i].Type == AnimatorParameterType.Bool && ps[i].DefaultBool;
        }
    }

    /// <summary>Grows the value arrays for parameters added since, keeping the values already set.</summary>
    private void SyncParameters()
    {
        var ps = _controller?.Parameters ?? [];
        var old = _floats.Length;
        // The version also rises for changes other than parameters, such as a new layer; then the
        // values stay as they are.
        if (ps.Count == old) return;
        // With fewer parameters the old positions no longer say which value belongs to which
        // parameter, so everything starts from the defaults.
        if (ps.Count < old)
        {
            ResetParameters();
            return;
        }
        // AddParameter only appends, so old indexes stay valid. Growing from 3 to 5 keeps slots 0
        // to 2, and the loop fills 3 and 4 with defaults; new velocities are already 0 from the
        // resize.
        Array.Resize(ref _floats, ps.Count);
        Array.Resize(ref _ints, ps.Count);
        Array.Resize(ref _bools, ps.Count);
        Array.Resize(ref _dampVelocity, ps.Count);
        for (var i = old; i < ps.Count; i++)
        {
            _floats[i] = ps[i].DefaultFloat;
            _ints[i] = ps[i].DefaultInt;
            _bools[i] = ps[i].Type == AnimatorParameterType.Bool && ps[i].DefaultBool;
        }
    }
}
