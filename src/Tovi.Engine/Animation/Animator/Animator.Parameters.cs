/*
 * Lets callers set and read the controller's parameters by name. The types share one array of
 * doubles, _values: bools and triggers are stored as 0 or 1, ints and floats as their number. Each
 * accessor passes its type to Set or Get, which resolve the name through ParameterIndex; on -1 a
 * write is dropped and a read gives 0 or false. Transitions test the same array during a step and
 * clear the triggers they use.
 */
namespace Tovi.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>
    /// NaN would fail every ordered comparison with a threshold, so a non-finite value is stored as
    /// 0.
    /// </summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);
    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float);

    private void Set(string name, AnimatorParameterType type, double value)
    {
        int i = ParameterIndex(name, type);
        if (i >= 0) _values[i] = value;
    }

    private double Get(string name, AnimatorParameterType type)
    {
        int i = ParameterIndex(name, type);
        return i >= 0 ? _values[i] : 0;
    }

    /// <summary>The parameter's index, or -1 (warned once per name) when it is missing or of another type.</summary>
    private int ParameterIndex(string name, AnimatorParameterType type)
    {
        // SetUp runs first so that parameters can be used before the animator's first step.
        SetUp();
        if (_bound == null)
        {
            WarnNoController();
            return -1;
        }
        int i = _bound.FindParameter(name);
        if (i >= 0 && _bound.Parameters[i].Type == type) return i;
        if (_warnedParameters.Add(name))
        {
            Log.Warning(i < 0
                ? $"Animator on '{GameObject.Name}': controller '{_bound.Name}' has no parameter '{name}'"
                : $"Animator on '{GameObject.Name}': parameter '{name}' is a {_bound.Parameters[i].Type}, not a {type}");
        }
        return -1;
    }
}
