using System.Numerics;
using Tovi.Engine.Curves;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Tweens;

/// <summary>
/// A value animated over time, made by <see cref="TweenSystem"/> or the <see cref="TransformTweens"/> methods
/// and configured with the fluent setters right after. The start value is read when the tween starts
/// (after its delay). Tweens are pooled: once one has completed or been killed, drop the reference,
/// because the same object will later run another tween.
/// </summary>
public sealed partial class Tween
{
    private const double Epsilon = 1e-6;

    internal TweenKind Kind;

    private Func<float>? _getFloat;
    private Action<float>? _setFloat;
    private Func<Vector3>? _getVector;
    private Action<Vector3>? _setVector;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;
    private Transform? _transform;
    private bool _localSpace;
    private int _vibrato;
    private float _elasticity;

    private Vector4 _endValue;
    private Vector4 _fromValue;
    private bool _hasFrom;
    private bool _isFrom;
    private bool _relative;
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease = Ease.OutQuad;
    private AnimationCurve? _curve;
    private bool _unscaled;
    private Action? _onUpdate;
    private Action? _onComplete;

    private bool _active;
    private bool _started;
    private bool _complete;
    private bool _paused;
    private double _delayElapsed;
    private double _position;
    private int _completedLoops;

    internal Tween() { }

    /// <summary>The object this tween belongs to, for <see cref="TweenSystem.Kill"/> and <see cref="TweenSystem.IsTweening"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>Running, waiting for its delay or paused; false once completed or killed.</summary>
    public bool IsActive => _active;

    /// <summary>Reached its end (or was completed) and ran its completion callback.</summary>
    public bool IsComplete => _complete;

    public bool IsPaused => _paused;

    /// <summary>Waiting for its delay: the start value has not been read yet.</summary>
    public bool IsDelayed => _active && !_started;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Number of loops, -1 for endless.</summary>
    public int Loops => _loops;

    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => _started ? (float)(_completedLoops * (double)_duration + _position) : 0f;

    internal bool UsesUnscaledTime => _unscaled;

    // ---- fluent options ----------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Eases along a curve: progress 0..1 maps onto the curve's first to last key time.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        _curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    /// <summary>Seconds to wait before starting; only has an effect before the tween starts.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for endless).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Called after every step that changed the value (replaces an earlier callback).</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end or is completed (replaces an earlier callback).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>True: advance with real (unscaled) time, so the tween runs while the game is paused.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        _unscaled = unscaledTime;
        return this;
    }

    /// <summary>Ties the tween to an object, so that killing that object's tweens stops it and its destruction ends it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Goes from the given end value to the current one instead (read when the tween starts).</summary>
    public Tween From()
    {
        _isFrom = true;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Holds the tween where it is (its delay too) until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        _paused = false;
        return this;
    }

    // ---- ending ------------------------------------------------------------------------

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its final value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (!complete || IsTargetDestroyed())
        {
            _active = false;
            return;
        }
        if (!_started) Begin();
        PlayOutLoops();
        Finish();
    }

    /// <summary>Jumps to the final value, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    // ---- pool ----------------------------------------------------------------------------

    internal void Init(TweenKind kind, float duration)
    {
        ClearReferences();
        Kind = kind;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _hasFrom = _isFrom = _relative = _localSpace = false;
        _fromValue = _endValue = _start = _end = default;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Ease.OutQuad;
        _unscaled = false;
        _vibrato = 0;
        _elasticity = 0f;
        _active = true;
        _started = _complete = _paused = false;
        _delayElapsed = _position = 0;
        _completedLoops = 0;
        _lastProgress = 0f;
        _q0 = _q1 = _rotationStep = Quaternion.Identity;
    }

    /// <summary>Drops references so that a pooled tween keeps nothing alive; its state stays readable.</summary>
    internal void Release()
    {
        _active = false;
        ClearReferences();
    }

    private void ClearReferences()
    {
        _getFloat = null; _setFloat = null;
        _getVector = null; _setVector = null;
        _getColor = null; _setColor = null;
        _transform = null;
        _curve = null;
        _onUpdate = null;
        _onComplete = null;
        Target = null;
    }

    internal void Deactivate() => _active = false;

    internal void SetAccessors(Func<float>? getter, Action<float> setter) { _getFloat = getter; _setFloat = setter; }
    internal void SetAccessors(Func<Vector3>? getter, Action<Vector3> setter) { _getVector = getter; _setVector = setter; }
    internal void SetAccessors(Func<Color>? getter, Action<Color> setter) { _getColor = getter; _setColor = setter; }

    internal void SetValues(Vector4 endValue) => _endValue = endValue;

    internal void SetValues(Vector4 from, Vector4 endValue)
    {
        _fromValue = from;
        _hasFrom = true;
        _endValue = endValue;
    }

    internal void SetTransform(Transform transform, bool localSpace = false)
    {
        _transform = transform;
        _localSpace = localSpace;
        Target = transform;
    }

    internal void SetPunch(int vibrato, float elasticity)
    {
        _vibrato = vibrato;
        _elasticity = elasticity;
    }

    public override string ToString() => $"Tween {Kind} of {Target?.ToString() ?? "no target"}";
}
