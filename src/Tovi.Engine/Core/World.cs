using Tovi.Engine.Diagnostics;
using Tovi.Engine.Input;
using Tovi.Engine.Randomness;
using Tovi.Engine.Routines;
using Tovi.Engine.Time;

namespace Tovi.Engine.Core;

/// <summary>
/// The running game: scenes and their objects, time, input, random, log and systems.
/// One <see cref="Tick"/> is one frame, identical for the window and the headless runner:
/// <list type="number">
/// <item>time advances (raw delta clamped, scaled); input is read; systems' BeginFrame (UI events)</item>
/// <item>pending Start calls run</item>
/// <item>0..5 fixed steps: FixedUpdate, systems' FixedStep (physics), routines waiting for a fixed step</item>
/// <item>pending Start calls run; Update; routines and delayed calls; systems' Update (tweens, animators)</item>
/// <item>LateUpdate; systems' LateUpdate (cameras, particles)</item>
/// <item>end of frame: deferred destroys, scene activation, systems' EndFrame</item>
/// </list>
/// </summary>
public sealed partial class World
{
    private readonly List<EngineSystem> _systems = new();
    private readonly HookList<FixedSlot> _fixed = new("FixedUpdate", static c => c.RunFixedUpdate());
    private readonly HookList<UpdateSlot> _update = new("Update", static c => c.RunUpdate());
    private readonly HookList<LateSlot> _late = new("LateUpdate", static c => c.RunLateUpdate());

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed ?? (ulong)Environment.TickCount64);
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Messages = new MessageDispatcher(this);
        Scenes = new SceneManager(this, options.SceneProvider);
        Headless = options.Headless;
        Journal.Clock = () => Time.UnscaledTime;
        Haptics.Log = Log;
        Haptics.Clock = () => Time.UnscaledTime;
        if (options.Assets != null) AttachAssets(options.Assets);
    }

    private Content.AssetStore? _assets;

    /// <summary>The content store this world loads templates and assets from.</summary>
    public Content.AssetStore Assets => _assets ?? throw new InvalidOperationException("This world has no content store.");
    public bool HasAssets => _assets != null;

    public void AttachAssets(Content.AssetStore store)
    {
        _assets = store;
        store.World = this;
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public Log Log { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    internal MessageDispatcher Messages { get; }

    /// <summary>What happened in this run, for the summary and tests.</summary>
    public Diagnostics.RunJournal Journal { get; } = new();

    /// <summary>Haptic requests of the game; the platform rumbles a gamepad for them.</summary>
    public Haptics.HapticsService Haptics { get; } = new();

    /// <summary>The key-value store the game saves to; null in worlds that save nothing.</summary>
    public Persistence.PreferencesStore? Preferences { get; set; }

    /// <summary>Local date and time for calendar work; the system clock unless a test or tool sets another.</summary>
    public IWallClock WallClock { get; set; } = SystemWallClock.Instance;

    /// <summary>Frame rate, sync and quality settings the platform applies.</summary>
    public ApplicationSettings Application { get; } = new();

    /// <summary>Local notifications the game schedules; null in worlds without the service.</summary>
    public Tovi.Engine.Notifications.NotificationService? Notifications { get; set; }

    /// <summary>The folder the game keeps its files in (saves, log, analytics); null in worlds that write no files.</summary>
    public string? DataFolder { get; set; }

    /// <summary>No window, GL or audio device: systems pick null back ends.</summary>
    public bool Headless { get; }

    /// <summary>Set while a frame is being stepped.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Live objects (not prototypes, not destroyed) now and at most.</summary>
    public int ObjectCount { get; private set; }
    public int PeakObjectCount { get; private set; }

    /// <summary>Raised once per frame after the frame completes; the host draws after it.</summary>
    public event Action? FrameCompleted;

    /// <summary>The <see cref="RunHost"/> last found for the active scene.</summary>
    internal RunHost? CachedRunHost;

    // ---- systems ------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.World = this;
        int i = _systems.FindIndex(s => s.Order > system.Order);
        if (i < 0) _systems.Add(system); else _systems.Insert(i, system);
        system.Initialize();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>The system of that type, created and added on first use.</summary>
    public T System<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- the frame ----------------------------------------------------------------------

    /// <summary>Steps one frame. <paramref name="rawDelta"/> is the real time since the previous frame.</summary>
    public void Tick(double rawDelta)
    {
        InFrame = true;
        try
        {
            int steps = Time.BeginFrame(rawDelta);
            Input.BeginFrame(Time.UnscaledTime);
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.BeginFrame());

            ProcessStarts();
            for (int step = 0; step < steps; step++)
            {
                Time.AdvanceFixedStep();
                Time.InFixedStep = true;
                _fixed.Invoke(this);
                for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.FixedStep());
                Routines.ResumeFixed();
                Time.InFixedStep = false;
                ProcessStarts();
            }

            ProcessStarts();
            _update.Invoke(this);
            Routines.ResumeFrame();
            Invokes.Run();
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.Update());

            _late.Invoke(this);
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.LateUpdate());

            ProcessDestroys();
            Scenes.EndFrame();
            ProcessDestroys();
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.EndFrame());
        }
        finally
        {
            Time.InFixedStep = false;
            Time.EndFrame();
            InFrame = false;
        }
        FrameCompleted?.Invoke();
    }

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public void SendApplicationPause(bool paused) => BroadcastToLive(c => c.RunOnApplicationPause(paused), "OnApplicationPause");

    /// <summary>The quit path: every live component hears OnApplicationQuit, then systems shut down.</summary>
    public void Quit()
    {
        if (QuitRequested && _quitDone) return;
        _quitDone = true;
        QuitRequested = true;
        BroadcastToLive(static c => c.RunOnApplicationQuit(), "OnApplicationQuit");
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.Shutdown());
    }

    private bool _quitDone;

    /// <summary>Set by game code (a quit button) to ask the host to end the run; the host then calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        Log.Info("Quit requested");
        QuitRequested = true;
    }

    private void BroadcastToLive(Action<Component> call, string hook)
    {
        var list = new List<Component>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list)
        {
            if (!c.Awoken || c.IsDestroyed) continue;
            try { call(c); }
            catch (Exception e) { ReportException(c, hook, e); }
        }
    }

    private void Guard(EngineSystem system, Action<EngineSystem> phase)
    {
        try { phase(system); }
        catch (Exception e) { Log.Error($"System {system.GetType().Name} failed: {e}"); }
    }

    internal void ReportException(Component c, string hook, Exception e)
    {
        string objectName = c.IsDestroyed ? c.Name + " (destroyed)" : c.Name;
        Log.Error($"{c.GetType().Name}.{hook} on '{objectName}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}

public sealed class WorldOptions
{
    public Log? Log { get; init; }
    public ulong? Seed { get; init; }
    public ISceneProvider? SceneProvider { get; init; }
    public bool Headless { get; init; } = true;
    public Content.AssetStore? Assets { get; init; }
}
