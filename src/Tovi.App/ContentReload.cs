using System.Reflection;
using Tovi.Engine;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Input;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.App;

/// <summary>
/// Live content reload for the window: F5 (or, with --watch, any change under content/) reads the changed files
/// again and restarts the current scene, so the level comes back from its template on disk with the save as it is.
/// The files are first read into a scratch store; a broken one leaves everything running as it was and its
/// content error stays on screen (<see cref="Error"/>) until a reload succeeds.
/// </summary>
public sealed class ContentReload : IDisposable
{
    public const Key ReloadKey = Key.F5;
    /// <summary>Seconds of quiet after the last change before a watched folder reloads (the content build writes many files).</summary>
    public const double Settle = 0.4;

    private readonly AssetStore _store;
    private readonly World _world;
    private FileSystemWatcher? _watcher;
    private long _lastChangeTicks;
    private volatile bool _changed;
    private DateTime _checkedUpTo = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public ContentReload(AssetStore store, World world)
    {
        _store = store;
        _world = world;
    }

    /// <summary>The content error of the last reload that failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Reloads counted so far (for checks).</summary>
    public int Reloads { get; private set; }

    /// <summary>--watch: every change under the content folder asks for a reload once the folder is quiet.</summary>
    public void Watch()
    {
        _watcher = new FileSystemWatcher(_store.ContentRoot) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size };
        FileSystemEventHandler changed = (_, _) => Touch();
        _watcher.Changed += changed;
        _watcher.Created += changed;
        _watcher.Deleted += changed;
        _watcher.Renamed += (_, _) => Touch();
        _watcher.EnableRaisingEvents = true;
        _world.Log.Info($"Watching {_store.ContentRoot} for changes");
    }

    private void Touch()
    {
        Interlocked.Exchange(ref _lastChangeTicks, DateTime.UtcNow.Ticks);
        _changed = true;
    }

    /// <summary>Once a frame, after the tick: F5, or a watched change that has settled.</summary>
    public void AfterTick(World world)
    {
        bool settled = _changed && (DateTime.UtcNow.Ticks - Interlocked.Read(ref _lastChangeTicks)) / (double)TimeSpan.TicksPerSecond >= Settle;
        if (!world.Input.GetKeyDown(ReloadKey) && !settled) return;
        _changed = false;
        Reload();
    }

    /// <summary>Reads what changed and restarts the scene; false (with <see cref="Error"/> set) when a file is broken.</summary>
    public bool Reload()
    {
        var changed = _store.ChangedOnDisk();
        string? template = _world.GetSystem<LevelHistory>()?.Current?.Template;
        string? problem = Check(changed, template);
        if (problem != null)
        {
            Error = "Content error (the last good version keeps running): " + problem;
            _world.Log.Error(Error);
            return false;
        }
        Error = null;
        _checkedUpTo = DateTime.UtcNow;
        foreach (var asset in changed)
        {
            if (asset is DataAsset data) Refresh(data);
            else _store.Forget(asset.AssetPath);
        }
        // Templates hold the materials, clips and templates they were built from: every one is built again.
        _store.ForgetAll<Template>();
        string scene = _world.Scenes.ActiveScene.Name;
        _world.Scenes.LoadScene(scene);
        Reloads++;
        _world.Log.Info($"Content reloaded: {changed.Count} changed file(s); scene '{scene}' restarted{(template != null ? $" with {template}" : "")}");
        return true;
    }

    /// <summary>Reads the changed files and the level's template in a scratch store; the first problem, or null.</summary>
    private string? Check(List<Asset> changed, string? template)
    {
        var log = new Log();
        try
        {
            var scratch = EngineSetup.CreateStore(_store.ContentRoot, log, GameSession.GameAssemblies);
            EngineSetup.CreateWorld(scratch, 1, headless: true);
            foreach (var asset in changed)
                if (File.Exists(_store.FullPathOf(asset.AssetPath))) scratch.Load(asset.GetType(), asset.AssetPath);
            // Files written since the last good reload that nothing has read yet (a level that failed to load).
            foreach (var loader in scratch.Loaders)
                foreach (var name in scratch.List(loader))
                    foreach (var extension in loader.Extensions)
                    {
                        string file = Path.Combine(scratch.ContentRoot, loader.Folder, name + extension);
                        if (File.Exists(file) && File.GetLastWriteTimeUtc(file) > _checkedUpTo) scratch.Load(loader.AssetType, name);
                    }
            if (template != null) scratch.Load<Template>(template);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// A data asset is shared by the objects that hold it (the persistent root's configuration): its fields are
    /// read again into the same instance. The player's record stays as it is: it is the save, not content.
    /// </summary>
    private void Refresh(DataAsset data)
    {
        if (data is GameDatas) return;
        _store.Forget(data.AssetPath);
        var fresh = _store.Load(data.GetType(), data.AssetPath);
        foreach (var field in data.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly) field.SetValue(data, field.GetValue(fresh));
        _store.Keep(data);
    }

    public void Dispose() => _watcher?.Dispose();
}
