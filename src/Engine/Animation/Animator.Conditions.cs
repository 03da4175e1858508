/*
 * Reads parameter values for the state machine: blend trees and state speeds take numbers from
 * here, and transitions have their conditions tested here. A key is looked up in the controller,
 * and its index then selects the slot in the value arrays and the declared type. Lookups here do
 * not bring the arrays in line with the controller first, so an index is checked against the array
 * length before a value is read. ConsumeTriggers completes the cycle by clearing what
 * ConditionsHold only read, so it belongs after the decision to take a transition.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>A float (or int) parameter as a blend tree reads it; unknown ones read 0, reported once.</summary>
    internal float ReadFloat(int hash, string name)
    {
        var i = _controller?.IndexOfParameter(hash) ?? -1;
        // A parameter added to the controller since the arrays were last sized has an index beyond
        // their end, so it counts as unknown here.
        if (i < 0 || i >= _floats.Length)
        {
            Warn($"Animator on '{Name}': blend parameter '{name}' is not in controller '{_controller?.Name}'; it reads 0.");
            return 0f;
        }
        return _controller!.Parameters[i].Type switch
        {
            AnimatorParameterType.Float => _floats[i],
            AnimatorParameterType.Int => _ints[i],
            _ => _bools[i] ? 1f : 0f,
        };
    }

    /// <summary>
    /// The factors multiply: state speed 2, animator speed 0.5 and parameter value 3 give 3. An
    /// unknown speed parameter reads 0, which makes the whole speed 0.
    /// </summary>
    internal float StateSpeed(AnimatorState state)
    {
        var speed = state.Speed * Speed;
        if (state.SpeedParameter.Length > 0) speed *= ReadFloat(state.SpeedParameterHash, state.SpeedParameter);
        return speed;
    }

    /// <summary>
    /// The conditions are joined by "and", stopping at the first that fails; an empty list holds.
    /// </summary>
    internal bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = _controller!.IndexOfParameter(c.ParameterHash);
        if (i < 0 || i >= _floats.Length)
        {
            Error($"Animator on '{Name}': a transition tests parameter '{c.Parameter}', which controller '{_controller.Name}' does not have; that transition never fires.");
            return false;
        }
        var type = _controller.Parameters[i].Type;
        switch (c.Mode)
        {
            case AnimatorConditionMode.True:
            case AnimatorConditionMode.Trigger:
            case AnimatorConditionMode.False:
                // A mismatch of mode and type breaks out of the switch to the shared error below,
                // which Error logs once per text although the test may run every frame.
                if (type is not (AnimatorParameterType.Bool or AnimatorParameterType.Trigger)) break;
                return c.Mode == AnimatorConditionMode.False ? !_bools[i] : _bools[i];
            default:
                if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) break;
                // An int value is widened to float here, so both types share the comparisons
                // below.
                var v = type == AnimatorParameterType.Int ? _ints[i] : _floats[i];
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => v > c.Threshold,
                    AnimatorConditionMode.Less => v < c.Threshold,
                    AnimatorConditionMode.Equals => v == c.Threshold,
                    _ => v != c.Threshold,
                };
        }
        Error($"Animator on '{Name}': condition {c.Mode} cannot test the {type} parameter '{c.Parameter}'; that transition never fires.");
        return false;
    }

    internal void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            // The parameter's type decides what is cleared, not the mode: a trigger tested with
            // True is cleared too, while a bool tested with Trigger stays set. False conditions
            // clear nothing.
            if (c.Mode is not (AnimatorConditionMode.True or AnimatorConditionMode.Trigger)) continue;
            var i = _controller!.IndexOfParameter(c.ParameterHash);
            if (i >= 0 && _controller.Parameters[i].Type == AnimatorParameterType.Trigger) _bools[i] = false;
        }
    }
}
