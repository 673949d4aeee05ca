using Tovi.Engine.Animation.Playback;

namespace Tovi.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children: parameters drive
/// transitions between states, states crossfade, clips animate properties and fire events on this object.
/// </summary>
public sealed partial class Animator : AnimationComponent
{
    public AnimatorController? controller;
    public float speed = 1f;
    public List<AnimatorOverride> overrides = new();

    private AnimatorController? _bound;
    private int _boundVersion = -1;
    private int _boundOverrideCount = -1;
    private bool _clipsDirty;
    private StateRuntime[] _states = Array.Empty<StateRuntime>();
    private double[] _values = Array.Empty<double>();

    private Playhead _current;
    private Playhead _next;
    private bool _fading;
    private float _fadeElapsed;
    private float _fadeDuration;

    private readonly HashSet<string> _warnedStates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedParameters = new(StringComparer.Ordinal);
    private bool _warnedNoController;

    /// <summary>The state playing now; while crossfading, the state being left.</summary>
    public string CurrentStateName => SetUp() ? _states[_current.State].State.Name : "";

    public bool IsInState(string name) => SetUp() && _states[_current.State].State.Name == name;

    /// <summary>Normalized time of the current state, not wrapped (1.5 is half way through the second loop).</summary>
    public float CurrentNormalizedTime => SetUp() ? (float)_current.Normalized : 0f;

    public bool IsInTransition => SetUp() && _fading;

    /// <summary>The state being faded to, or null.</summary>
    public string? NextStateName => SetUp() && _fading ? _states[_next.State].State.Name : null;

    /// <summary>Length in seconds of the current state's clip after overrides (a blend's weighted length); 0 without one.</summary>
    public float GetCurrentClipLength()
    {
        if (!SetUp()) return 0f;
        var rt = _states[_current.State];
        rt.UpdateWeights(_values);
        return (float)rt.ClipLength;
    }

    /// <summary>Jumps to a state now, at a normalized time; ends any crossfade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int s = StateIndex(stateName);
        if (s < 0) return;
        _current = Playhead.Start(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        _fading = false;
    }

    /// <summary>Fades from the current state to another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        int s = StateIndex(stateName);
        if (s >= 0) StartFade(s, duration);
    }

    /// <summary>Plays <paramref name="replacement"/> wherever the controller uses the clip named <paramref name="originalClipName"/>; null removes the override.</summary>
    public void SetOverrideClip(string originalClipName, AnimationClip? replacement)
    {
        int i = overrides.FindIndex(o => o.original == originalClipName);
        if (i >= 0)
        {
            if (replacement == null) overrides.RemoveAt(i);
            else overrides[i].replacement = replacement;
        }
        else if (replacement != null)
        {
            overrides.Add(new AnimatorOverride { original = originalClipName, replacement = replacement });
        }
        _clipsDirty = true;
    }

    /// <summary>
    /// Finds the animated objects again (after the tree changed or components were added) and starts over
    /// as newly set up: default state, default parameter values.
    /// </summary>
    public void Rebind()
    {
        _bound = null;
        _boundVersion = -1;
        SetUp();
    }

    // ---- setting up -----------------------------------------------------------------------

    /// <summary>Follows a changed controller or overrides; true when there is a state to play.</summary>
    private bool SetUp()
    {
        if (controller != _bound || (controller != null && controller.Version != _boundVersion)) SetUpController();
        else if (_clipsDirty || overrides.Count != _boundOverrideCount) ResolveClips();
        return _states.Length > 0;
    }

    private void SetUpController()
    {
        Player.Reset();
        _bound = controller;
        _boundVersion = controller?.Version ?? -1;
        _fading = false;
        if (controller == null)
        {
            _states = Array.Empty<StateRuntime>();
            _values = Array.Empty<double>();
            return;
        }
        _values = new double[controller.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = controller.Parameters[i].DefaultValue;
        _states = new StateRuntime[controller.States.Count];
        for (int i = 0; i < _states.Length; i++) _states[i] = new StateRuntime(controller.States[i]);
        ResolveClips();
        if (_states.Length > 0) _current = Playhead.Start(controller.DefaultStateIndex, 0);
    }

    private void ResolveClips()
    {
        foreach (var rt in _states)
        {
            for (int i = 0; i < rt.Clips.Length; i++)
            {
                var clip = Overridden(rt.State.Motions[i].Clip);
                rt.Clips[i] = clip;
                rt.Bindings[i] = clip == null ? null : Player.Bind(clip);
            }
        }
        _boundOverrideCount = overrides.Count;
        _clipsDirty = false;
    }

    private AnimationClip? Overridden(AnimationClip? clip)
    {
        if (clip == null) return null;
        foreach (var o in overrides)
            if (o.replacement != null && o.original.Length > 0 && clip.IsNamed(o.original)) return o.replacement;
        return clip;
    }

    private int StateIndex(string name)
    {
        if (!SetUp())
        {
            WarnNoController();
            return -1;
        }
        int s = _bound!.FindState(name);
        if (s < 0 && _warnedStates.Add(name))
            Log.Warning($"Animator on '{GameObject.Name}': controller '{_bound.Name}' has no state '{name}'");
        return s;
    }

    private void WarnNoController()
    {
        if (_warnedNoController) return;
        _warnedNoController = true;
        Log.Warning($"Animator on '{GameObject.Name}' has no controller with states");
    }
}
