using System.Collections.Concurrent;
using System.Text.Json;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Content;

/// <summary>A loader seen without its asset type parameter (content checks, loading by field type).</summary>
public interface IAssetLoader
{
    Type AssetType { get; }
    string Folder { get; }
    string[] Extensions { get; }
    Asset LoadAsset(AssetLoadContext context);
}

/// <summary>How one asset type is found and read: its folder under content/, its file extensions and its reader.</summary>
public sealed class AssetLoader<T> : IAssetLoader where T : Asset
{
    public AssetLoader(string folder, string[] extensions, Func<AssetLoadContext, T> load)
    {
        Folder = folder;
        Extensions = extensions;
        Load = load;
    }

    /// <summary>Folder under content/ ("templates", "materials").</summary>
    public string Folder { get; }

    /// <summary>Accepted extensions with the dot, first one is the default (".json").</summary>
    public string[] Extensions { get; }

    public Func<AssetLoadContext, T> Load { get; }

    public Type AssetType => typeof(T);

    Asset IAssetLoader.LoadAsset(AssetLoadContext context) => Load(context);
}

/// <summary>What a loader gets: the file, its path inside content/ and the store for nested assets.</summary>
public sealed class AssetLoadContext
{
    internal AssetLoadContext(AssetStore store, string assetPath, string fullPath)
    {
        Store = store;
        AssetPath = assetPath;
        FullPath = fullPath;
    }

    public AssetStore Store { get; }

    /// <summary>Path inside content/ with extension ("materials/Red.json"); content errors name it.</summary>
    public string AssetPath { get; }
    public string FullPath { get; }

    public byte[] ReadBytes() => File.ReadAllBytes(FullPath);

    /// <summary>Parses the file as JSON and checks its "format" number against what the reader supports.</summary>
    public JsonDocument ReadJson(int supportedFormat)
    {
        var doc = ContentJson.Parse(File.ReadAllBytes(FullPath), AssetPath);
        ContentFormat.Check(doc.RootElement, AssetPath, supportedFormat);
        return doc;
    }
}

/// <summary>Every content file carries a "format" number so that old files are recognised.</summary>
public static class ContentFormat
{
    public const int Current = 1;

    public static void Check(JsonElement root, string file, int supported)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "$", "expected a JSON object at the top");
        if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int n))
            throw new ContentException(file, "$.format", "missing format number");
        if (n < 1 || n > supported)
            throw new ContentException(file, "$.format", $"format {n} is not supported (this build reads up to {supported})");
    }
}

/// <summary>
/// Loads assets by path inside content/, once each, and shares them. Paths that leave
/// content/ (absolute, "..", drive letters) are refused.
/// </summary>
public sealed class AssetStore
{
    private static readonly string[] JsonExtension = { ".json" };

    private readonly ConcurrentDictionary<Type, IAssetLoader> _loaders = new();
    private readonly ConcurrentDictionary<string, Asset> _cache = new(StringComparer.Ordinal);
    // When each cached asset's file was last written as it was read, so a reload can tell what changed.
    private readonly ConcurrentDictionary<string, DateTime> _stamps = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly object _loadGate = new();
    private GameSettings? _game;

    public AssetStore(string contentRoot, Log log)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Log = log;
    }

    public string ContentRoot { get; }
    public Log Log { get; }

    /// <summary>The world whose prototypes templates create; set when the store is attached to a world.</summary>
    public World? World { get; internal set; }

    /// <summary>The component and data types content files may name.</summary>
    public ContentTypes Types { get; } = new();

    /// <summary>Record type a scene file's "settings" are bound into (null: settings are ignored).</summary>
    public Type? SceneSettingsType { get; set; }

    /// <summary>content/game.json, read on first use.</summary>
    public GameSettings Game
    {
        get
        {
            var game = Volatile.Read(ref _game);
            if (game != null) return game;
            lock (_loadGate)
            {
                _game ??= GameSettings.Read(this);
                return _game;
            }
        }
    }

    public void RegisterLoader<T>(AssetLoader<T> loader) where T : Asset => _loaders[typeof(T)] = loader;

    public bool HasLoader(Type assetType) => FindLoaderType(assetType) != null;

    /// <summary>Every registered loader (content checks walk their folders).</summary>
    public IReadOnlyList<IAssetLoader> Loaders => _loaders.Values.ToArray();

    /// <summary>The loader registered for <paramref name="assetType"/> or for its nearest registered base type.</summary>
    internal Type? FindLoaderType(Type assetType)
    {
        for (var t = assetType; t != null && t != typeof(object); t = t.BaseType)
            if (_loaders.ContainsKey(t)) return t;
        return null;
    }

    /// <summary>The loader that reads <paramref name="assetType"/> (its own or its nearest base type's), or null.</summary>
    public IAssetLoader? FindLoader(Type assetType)
    {
        var t = FindLoaderType(assetType);
        return t == null ? null : _loaders[t];
    }

    public AssetLoader<T> LoaderFor<T>() where T : Asset =>
        _loaders.TryGetValue(typeof(T), out var l) ? (AssetLoader<T>)l : throw new InvalidOperationException($"No loader for {typeof(T).Name} assets.");

    private IAssetLoader RequireLoader(Type assetType) =>
        FindLoader(assetType) ?? throw new InvalidOperationException($"No loader for {assetType.Name} assets.");

    /// <summary>
    /// Loads (or returns the cached) asset. <paramref name="path"/> is relative to the type's folder and may omit the
    /// extension ("Levels/Lv1" for a template, "Red" for a material). Types without a loader of their own use their
    /// base type's (every data asset type is read by the DataAsset loader).
    /// </summary>
    public T Load<T>(string path) where T : Asset => (T)Load(typeof(T), path);

    /// <summary>Loads an asset whose type is known only at run time (content fields).</summary>
    public Asset Load(Type assetType, string path)
    {
        var loader = RequireLoader(assetType);
        string assetPath = ResolveAssetPath(loader.Folder, loader.Extensions, path);
        if (!_cache.TryGetValue(assetPath, out var asset))
        {
            lock (_loadGate)
            {
                if (!_cache.TryGetValue(assetPath, out asset))
                {
                    // The lock is re-entrant: a template may load the templates it nests, but not itself.
                    if (!_loading.Add(assetPath))
                        throw new ContentException(assetPath, "$", "the asset uses itself (directly or through assets it uses)");
                    try
                    {
                        var ctx = new AssetLoadContext(this, assetPath, FullPathOf(assetPath));
                        var stamp = File.GetLastWriteTimeUtc(ctx.FullPath);
                        asset = loader.LoadAsset(ctx);
                        _stamps[assetPath] = stamp;
                        asset.AssetPath = assetPath;
                        if (string.IsNullOrEmpty(asset.Name)) asset.Name = Path.GetFileNameWithoutExtension(assetPath);
                        _cache[assetPath] = asset;
                    }
                    finally
                    {
                        _loading.Remove(assetPath);
                    }
                }
            }
        }
        if (!assetType.IsInstanceOfType(asset))
            throw new ContentException(assetPath, "$", $"is a {asset.GetType().Name}, not a {assetType.Name}");
        return asset;
    }

    /// <summary>The cached assets whose file was written (or removed) since it was read.</summary>
    public List<Asset> ChangedOnDisk()
    {
        var changed = new List<Asset>();
        foreach (var (path, asset) in _cache)
            if (!_stamps.TryGetValue(path, out var stamp) || File.GetLastWriteTimeUtc(FullPathOf(path)) != stamp) changed.Add(asset);
        return changed;
    }

    /// <summary>Drops an asset from the cache: the next load reads its file again. Objects holding it keep the old one.</summary>
    public void Forget(string assetPath)
    {
        lock (_loadGate)
        {
            _cache.TryRemove(assetPath, out _);
            _stamps.TryRemove(assetPath, out _);
        }
    }

    /// <summary>Drops every cached asset of type <typeparamref name="T"/> (templates, whose prototypes hold the assets they were built from).</summary>
    public void ForgetAll<T>() where T : Asset
    {
        foreach (var (path, asset) in _cache)
            if (asset is T) Forget(path);
    }

    /// <summary>Puts <paramref name="asset"/> back as the cached asset of its path, as read now (a data asset refreshed in place).</summary>
    public void Keep(Asset asset)
    {
        lock (_loadGate)
        {
            _cache[asset.AssetPath] = asset;
            _stamps[asset.AssetPath] = File.GetLastWriteTimeUtc(FullPathOf(asset.AssetPath));
        }
    }

    /// <summary>Read assets asked for by <see cref="Prefetch{T}"/> on a worker thread (window); off, a prefetch does nothing (headless, for repeatable runs).</summary>
    public bool PrefetchOnWorkerThread { get; set; }

    /// <summary>
    /// Starts loading an asset on a worker thread, so that a later <see cref="Load{T}"/> finds it ready. Loading
    /// builds only dormant prototypes, which no world list holds, so it may run beside the frame. A failure is left
    /// for the later load to report; one that is already cached, or prefetching switched off, returns a finished task.
    /// </summary>
    public Task Prefetch<T>(string path) where T : Asset
    {
        if (!PrefetchOnWorkerThread) return Task.CompletedTask;
        var loader = RequireLoader(typeof(T));
        if (!TryResolveAssetPath(loader.Folder, loader.Extensions, path, out var assetPath, out _) || _cache.ContainsKey(assetPath))
            return Task.CompletedTask;
        return Task.Run(() =>
        {
            try { Load(typeof(T), path); }
            catch (Exception e)
            {
                Log.Debug($"Prefetch of '{assetPath}' failed; its load will report why: {e.Message}");
            }
        });
    }

    /// <summary>True once the asset has been read (by a load or a finished prefetch).</summary>
    public bool IsCached<T>(string path) where T : Asset
    {
        var loader = RequireLoader(typeof(T));
        return TryResolveAssetPath(loader.Folder, loader.Extensions, path, out var assetPath, out _) && _cache.ContainsKey(assetPath);
    }

    /// <summary>Like <see cref="Load{T}"/> but logs the problem and returns null.</summary>
    public T? TryLoad<T>(string path) where T : Asset
    {
        try { return Load<T>(path); }
        catch (Exception e) when (e is ContentException or IOException or ArgumentException)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public bool Exists<T>(string path) where T : Asset
    {
        var loader = RequireLoader(typeof(T));
        return TryResolveAssetPath(loader.Folder, loader.Extensions, path, out _, out _);
    }

    /// <summary>Every asset path of this type found under its folder (for content checks).</summary>
    public List<string> List<T>() where T : Asset => List(RequireLoader(typeof(T)));

    /// <summary>Every asset path a loader can read, relative to its folder and without extension.</summary>
    public List<string> List(IAssetLoader loader) => ListFiles(loader.Folder, loader.Extensions);

    /// <summary>Scene names found under content/scenes/.</summary>
    public List<string> ListScenes() => ListFiles(ScenesFolder, JsonExtension);

    public const string ScenesFolder = "scenes";

    private List<string> ListFiles(string folder, string[] extensions)
    {
        var dir = Path.Combine(ContentRoot, folder);
        var result = new List<string>();
        if (!Directory.Exists(dir)) return result;
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            if (!extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)) continue;
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            result.Add(rel[..^Path.GetExtension(rel).Length]);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>Checks an authored path and returns it as "folder/name.ext"; throws a content error if it is unsafe or missing.</summary>
    public string ResolveAssetPath(string folder, string[] extensions, string path)
    {
        if (TryResolveAssetPath(folder, extensions, path, out var assetPath, out var problem)) return assetPath;
        throw new ContentException(AssetStore.IsSafeRelativePath(path) ? assetPath : path, "$", problem);
    }

    /// <summary>
    /// Like <see cref="ResolveAssetPath"/> without throwing. On failure <paramref name="assetPath"/> is the path that was
    /// looked for and <paramref name="problem"/> says why it cannot be used.
    /// </summary>
    public bool TryResolveAssetPath(string folder, string[] extensions, string path, out string assetPath, out string problem)
    {
        assetPath = path;
        if (!IsSafeRelativePath(path))
        {
            problem = "asset paths must stay inside content/ (no absolute paths or '..')";
            return false;
        }
        string rel = path.Replace('\\', '/');
        if (folder.Length > 0 && rel.StartsWith(folder + "/", StringComparison.Ordinal)) rel = rel[(folder.Length + 1)..];
        string withFolder = folder.Length == 0 ? rel : folder + "/" + rel;
        string ext = Path.GetExtension(rel);
        if (ext.Length > 0 && extensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
        {
            if (Found(withFolder, ref assetPath, out problem)) return problem.Length == 0;
        }
        else
        {
            foreach (var e in extensions)
                if (Found(withFolder + e, ref assetPath, out problem)) return problem.Length == 0;
        }
        assetPath = withFolder;
        problem = $"no such asset '{withFolder}' (looked for {string.Join(" or ", extensions)} under content/{folder})";
        return false;
    }

    /// <summary>True when the file is there; <paramref name="problem"/> then says why it still cannot be used ("" when it can).</summary>
    private bool Found(string candidate, ref string assetPath, out string problem)
    {
        problem = "";
        string full = Path.GetFullPath(Path.Combine(ContentRoot, candidate));
        if (!File.Exists(full)) return false;
        assetPath = candidate;
        try { FullPathOf(candidate); }
        catch (ContentException e) { problem = e.Problem; }
        return true;
    }

    public string FullPathOf(string assetPath)
    {
        var full = Path.GetFullPath(Path.Combine(ContentRoot, assetPath));
        if (!full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException(assetPath, "$", "asset paths must stay inside content/");
        // The text of the path stays inside; a symbolic link on the way must not lead out.
        string? real = RealPaths.Resolve(full);
        if (real == null || !real.StartsWith(RealContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException(assetPath, "$", $"asset paths must stay inside content/: it is a link to '{real ?? "a loop of links"}'");
        return full;
    }

    private string? _realContentRoot;

    /// <summary>The content root with every symbolic link resolved.</summary>
    private string RealContentRoot => _realContentRoot ??= RealPaths.Resolve(ContentRoot) ?? ContentRoot;

    public static bool IsSafeRelativePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains(':') || path.Contains('\0')) return false;
        foreach (var part in path.Replace('\\', '/').Split('/'))
            if (part == ".." || part.Length == 0) return false;
        return true;
    }

    /// <summary>Finds content/ by walking up from the program's folder and the working folder.</summary>
    public static string? FindContentRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "game.json"))) return candidate;
            }
        }
        return null;
    }
}
