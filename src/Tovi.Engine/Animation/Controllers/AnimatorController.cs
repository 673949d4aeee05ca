/*
 * Builds and holds the graph an animator runs: three append-only lists, with name-to-index maps
 * for parameters and states. States and transitions are stored against list indexes, not names, so
 * whatever they refer to must be added first. Each add method validates its input before touching
 * a list, so a rejected call leaves the controller as it was. Every successful change raises the
 * version, which tells animators that their setup is out of date.
 */
using Tovi.Engine.Content;

namespace Tovi.Engine.Animation;

/// <summary>
/// A state machine of clips: parameters, states and transitions between them. Loaded from
/// content/animators/ or built in code (parameters first, then states, then transitions). Shared by every
/// animator that uses it; each animator keeps its own parameter values and playback.
/// </summary>
public sealed class AnimatorController : Asset
{
    public const string Folder = "animators";

    /// <summary>The source name of transitions that may leave any state.</summary>
    public const string AnyState = "Any";

    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    /// <summary>
    /// Maps a name to its position in the list. Positions stay valid because this class appends and
    /// never removes or reorders. The comparison is ordinal, so "Speed" and "speed" are two
    /// parameters.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// -1 means no default was chosen, and DefaultStateIndex then falls back to the first state.
    /// </summary>
    private int _defaultState = -1;

    public AnimatorController(string name = "") => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Bumped on every change so that animators using the controller set up again.</summary>
    internal int Version { get; private set; }

    /// <summary>The state an animator starts in; the first state unless set.</summary>
    public string? DefaultState
    {
        get => DefaultStateIndex >= 0 ? _states[DefaultStateIndex].Name : null;
        set
        {
            // Null clears the choice rather than failing, so the first state becomes the default
            // again.
            if (value == null) { _defaultState = -1; Version++; return; }
            // The state must already exist. An unknown name throws before the field or the version
            // changes.
            _defaultState = StateIndexOrThrow(value);
            Version++;
        }
    }

    /// <summary>
    /// An explicit choice wins, then index 0 if there is a state, then -1 for an empty controller.
    /// Callers must handle -1 before indexing the states.
    /// </summary>
    internal int DefaultStateIndex => _defaultState >= 0 ? _defaultState : _states.Count > 0 ? 0 : -1;

    public int FindParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;
    public int FindState(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // The name check comes first because the dictionary lookup below throws its own exception
        // for a null key.
        CheckName(name, "parameter");
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' is defined twice");
        if (!float.IsFinite(defaultValue)) throw new ArgumentException($"parameter '{name}' needs a finite default");
        var p = new AnimatorParameter(name, type, defaultValue);
        // The index is taken before the append, so the count is exactly the position the new
        // parameter gets.
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(p);
        Version++;
        return p;
    }

    /// <summary>A state that plays one clip (or nothing, when <paramref name="clip"/> is null).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null) =>
        Add(new AnimatorState(CheckedStateName(name), new[] { new BlendMotion(0f, clip) }, null, -1, CheckedSpeed(name, speed), loop));

    /// <summary>A state that blends its motions by a float parameter, between the two thresholds around its value.</summary>
    public AnimatorState AddBlendState(string name, string parameter, BlendMotion[] motions, float speed = 1f, bool? loop = null)
    {
        // Called for its checks alone, so a bad or duplicate name is reported before any problem
        // with the parameter or motions.
        CheckedStateName(name);
        int p = FindParameter(parameter);
        if (p < 0) throw new ArgumentException($"blend state '{name}' uses unknown parameter '{parameter}'");
        if (_parameters[p].Type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
            throw new ArgumentException($"blend state '{name}' needs a Float or Int parameter, '{parameter}' is a {_parameters[p].Type}");
        if (motions.Length == 0) throw new ArgumentException($"blend state '{name}' has no motions");
        // A NaN or infinite threshold would break the sort order and the interpolation between
        // neighbouring thresholds.
        foreach (var m in motions)
            if (!float.IsFinite(m.Threshold)) throw new ArgumentException($"blend state '{name}' has a threshold that is not a finite number");
        // Works on a copy so that the caller's array keeps its order. BlendWeights.Compute1D
        // depends on ascending thresholds.
        var sorted = (BlendMotion[])motions.Clone();
        // Stable, so motions sharing a threshold keep their order.
        var order = Enumerable.Range(0, sorted.Length).OrderBy(i => motions[i].Threshold).ToArray();
        // Reads from the untouched input while writing the copy. Thresholds 5, 0, 5 give the order
        // 1, 0, 2, so the motion at 0 comes first and the two at 5 stay as given.
        for (int i = 0; i < order.Length; i++) sorted[i] = motions[order[i]];
        return Add(new AnimatorState(name, sorted, parameter, p, CheckedSpeed(name, speed), loop));
    }

    public AnimatorTransition AddTransition(string from, string to, float duration = 0f, bool hasExitTime = false, float exitTime = 1f,
        params AnimatorCondition[] conditions)
    {
        // The reserved name becomes -1, which AnimatorTransition.FromAny tests for. It works as a
        // source alone: no state can bear that name, so using it as a target throws.
        int fromIndex = from == AnyState ? -1 : StateIndexOrThrow(from);
        int toIndex = StateIndexOrThrow(to);
        // The finite test is needed beside the comparison because NaN < 0 is false and would slip
        // through.
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentException($"transition {from} -> {to}: duration must be 0 or more");
        if (!float.IsFinite(exitTime) || exitTime < 0f) throw new ArgumentException($"transition {from} -> {to}: exit time must be 0 or more");
        // Condition parameters are resolved to indexes once here, in step with the conditions
        // array, so evaluating a transition needs no name lookups.
        var parameters = new int[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
            parameters[i] = CheckCondition(conditions[i], from, to);
        // The conditions are cloned because a params array may belong to the caller, who could
        // change it after validation.
        var t = new AnimatorTransition(fromIndex, toIndex, from, to, duration, hasExitTime, exitTime, (AnimatorCondition[])conditions.Clone(), parameters);
        _transitions.Add(t);
        Version++;
        return t;
    }

    private int CheckCondition(AnimatorCondition c, string from, string to)
    {
        int p = FindParameter(c.Parameter);
        if (p < 0) throw new ArgumentException($"transition {from} -> {to}: unknown parameter '{c.Parameter}'");
        var type = _parameters[p].Type;
        // Flags take If and IfNot; numbers take the comparison modes. A Greater test on a Trigger,
        // for example, is refused here instead of giving an odd result during playback.
        bool fits = c.Mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            _ => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
        };
        if (!fits) throw new ArgumentException($"transition {from} -> {to}: mode {c.Mode} does not apply to {type} parameter '{c.Parameter}'");
        if (!float.IsFinite(c.Threshold)) throw new ArgumentException($"transition {from} -> {to}: threshold must be a finite number");
        return p;
    }

    private AnimatorState Add(AnimatorState state)
    {
        // Expects a name that has passed CheckedStateName. A duplicate would redirect the map to
        // the new state while the old one stayed in the list.
        _stateIndex[state.Name] = _states.Count;
        _states.Add(state);
        Version++;
        return state;
    }

    private string CheckedStateName(string name)
    {
        CheckName(name, "state");
        if (name == AnyState) throw new ArgumentException($"'{AnyState}' is reserved for transitions from any state");
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"state '{name}' is defined twice");
        return name;
    }

    private static float CheckedSpeed(string state, float speed) =>
        float.IsFinite(speed) ? speed : throw new ArgumentException($"state '{state}' needs a finite speed");

    private static void CheckName(string name, string what)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"a {what} needs a name");
    }

    private int StateIndexOrThrow(string name) =>
        FindState(name) is int i and >= 0 ? i : throw new ArgumentException($"unknown state '{name}'");
}
