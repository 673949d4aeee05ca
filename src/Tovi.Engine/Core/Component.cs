using System.Collections;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Input;
using Tovi.Engine.Randomness;
using Tovi.Engine.Routines;
using Tovi.Engine.Time;

namespace Tovi.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// Lifecycle, in order: Awake → OnEnable → Start (before the first FixedUpdate or Update)
/// → FixedUpdate per fixed step → Update → LateUpdate per frame; OnDisable when disabled or
/// deactivated, OnDestroy at the end of the frame it was destroyed in.
/// Override only what you need: the world calls a per-frame hook only on types that override it.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>OnEnable ran and OnDisable has not: the component is live in the frame loop.</summary>
    internal bool Live;
    internal bool DestroyRequested;
    internal int FixedSlot = -1, UpdateSlot = -1, LateSlot = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameTime Time => GameObject.World.Time;
    public InputState Input => GameObject.World.Input;
    public GameRandom Random => GameObject.World.Random;
    public Log Log => GameObject.World.Log;

    public string Name => _gameObject?.Name ?? GetType().Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public bool IsDestroyed { get; internal set; }

    /// <summary>Disabled components get no frame hooks; their routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true };

    internal void Attach(GameObject owner) => _gameObject = owner;
    internal void SetEnabledSilently(bool value) => _enabled = value;

    // ---- lifecycle hooks ----------------------------------------------------------------

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerStay(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected virtual void OnCollisionStay(Physics.Collision collision) { }
    protected virtual void OnCollisionExit(Physics.Collision collision) { }

    // The world calls hooks through these so that subclasses in any assembly override plain protected members.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunOnApplicationQuit() => OnApplicationQuit();
    internal void RunOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void RunOnTriggerStay(Physics.Collider other) => OnTriggerStay(other);
    internal void RunOnTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void RunOnCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);
    internal void RunOnCollisionStay(Physics.Collision collision) => OnCollisionStay(collision);
    internal void RunOnCollisionExit(Physics.Collision collision) => OnCollisionExit(collision);

    // ---- components and objects -----------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void Destroy(GameObject target, float delay = 0f) => World.Destroy(target, delay);
    public void Destroy(Component target, float delay = 0f) => World.Destroy(target, delay);

    // ---- routines and delayed calls -----------------------------------------------------

    /// <summary>Runs the routine up to its first yield now, then steps it each frame. It ends with this component.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine, null);

    /// <summary>Starts a routine by the name of a method of this component that returns an enumerator.</summary>
    public Routine? StartCoroutine(string methodName, object? argument = null) => World.Routines.Start(this, methodName, argument);

    public void StopCoroutine(Routine? routine) { if (routine != null) World.Routines.Stop(routine); }
    public void StopCoroutine(string methodName) => World.Routines.Stop(this, methodName);
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Calls a method of this component by name after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls a method by name after <paramref name="delay"/>, then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Invokes.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => World.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Invokes.IsScheduled(this, methodName);
    public bool IsInvoking() => World.Invokes.IsScheduled(this, null);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
