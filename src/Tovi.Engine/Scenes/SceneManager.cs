namespace Tovi.Engine.Scenes;

/// <summary>
/// Loads scenes by name. A load replaces the active scene at the end of a frame; persistent
/// objects (<see cref="World.DontDestroyOnLoad"/>) live in a scene of their own and survive.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly List<SceneLoad> _loads = new();
    private readonly List<string> _history = new();
    private readonly Scene[] _loaded = new Scene[2];

    internal SceneManager(World world, ISceneProvider? provider)
    {
        _world = world;
        Provider = provider;
        PersistentScene = new Scene(PersistentSceneName) { IsLoaded = true };
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loaded[0] = ActiveScene;
        _loaded[1] = PersistentScene;
    }

    public ISceneProvider? Provider { get; set; }
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>The active scene, then the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Names of the scenes activated so far, in order.</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>Read scene files on a worker thread (window) or in the frame (headless, for repeatable runs).</summary>
    public bool PrepareOnWorkerThread { get; set; }

    public event Action<Scene>? SceneActivated;

    public bool SceneExists(string name) => Provider?.SceneExists(name) ?? false;

    /// <summary>Replaces the active scene at the end of this frame (at once when called outside a frame).</summary>
    public SceneLoad LoadScene(string name)
    {
        var load = LoadSceneAsync(name);
        load.AllowSceneActivation = true;
        if (!_world.InFrame) EndFrame();
        return load;
    }

    /// <summary>Starts reading the scene; it activates at the end of the first frame in which it is ready and allowed.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        var load = new SceneLoad(name);
        if (Provider == null || !Provider.SceneExists(name))
        {
            load.Error = $"Scene '{name}' does not exist.";
            _world.Log.Error(load.Error);
            load.IsDone = true;
            return load;
        }
        if (PrepareOnWorkerThread)
        {
            var provider = Provider;
            load.Preparing = Task.Run(() => provider.Prepare(name));
        }
        _loads.Add(load);
        return load;
    }

    internal void EndFrame()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (!TryFinishPreparing(load))
            {
                if (load.Error != null) { _loads.RemoveAt(i--); load.IsDone = true; load.RaiseCompleted(); }
                continue;
            }
            if (!load.AllowSceneActivation) continue;
            _loads.RemoveAt(i--);
            Activate(load);
        }
    }

    private bool TryFinishPreparing(SceneLoad load)
    {
        if (load.Prepared != null) return true;
        try
        {
            if (load.Preparing != null)
            {
                if (!load.Preparing.IsCompleted) { load.Progress = Math.Max(load.Progress, 0.45f); return false; }
                load.Prepared = load.Preparing.GetAwaiter().GetResult();
            }
            else
            {
                load.Prepared = Provider!.Prepare(load.SceneName);
            }
            load.Progress = 0.9f;
            return true;
        }
        catch (Exception e)
        {
            load.Error = $"Scene '{load.SceneName}' could not be loaded: {e.Message}";
            _world.Log.Error(load.Error);
            return false;
        }
    }

    private void Activate(SceneLoad load)
    {
        var old = ActiveScene;
        var scene = new Scene(load.SceneName);
        try
        {
            Provider!.Build(load.Prepared!, scene, _world);
        }
        catch (Exception e)
        {
            load.Error = $"Scene '{load.SceneName}' could not be built: {e.Message}";
            _world.Log.Error(load.Error);
            foreach (var root in scene.Roots.ToArray()) _world.DestroyImmediate(root);
            load.IsDone = true;
            load.RaiseCompleted();
            return;
        }

        // The old scene goes away before the new one wakes up.
        old.IsLoaded = false;
        foreach (var root in old.Roots.ToArray()) _world.DestroyImmediate(root);

        scene.IsLoaded = true;
        ActiveScene = scene;
        _loaded[0] = scene;
        _history.Add(scene.Name);
        _world.Log.Info($"Scene '{scene.Name}' activated");
        _world.ActivateSceneRoots(scene);
        load.Progress = 1f;
        load.IsDone = true;
        SceneActivated?.Invoke(scene);
        load.RaiseCompleted();
    }
}
