using System.Collections.Concurrent;
using System.Text.Json;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Content;

/// <summary>How one asset type is found and read: its folder under content/, its file extensions and its reader.</summary>
public sealed class AssetLoader<T> where T : Asset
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
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(FullPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(AssetPath, $"$ (line {e.LineNumber + 1})", "not valid JSON: " + e.Message);
        }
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
    private readonly ConcurrentDictionary<Type, object> _loaders = new();
    private readonly ConcurrentDictionary<string, Asset> _cache = new(StringComparer.Ordinal);
    private readonly object _loadGate = new();

    public AssetStore(string contentRoot, Log log)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Log = log;
    }

    public string ContentRoot { get; }
    public Log Log { get; }

    /// <summary>The world whose prototypes templates create; set when the store is attached to a world.</summary>
    public World? World { get; internal set; }

    public void RegisterLoader<T>(AssetLoader<T> loader) where T : Asset => _loaders[typeof(T)] = loader;

    public bool HasLoader(Type assetType) => FindLoaderType(assetType) != null;

    /// <summary>The loader registered for <paramref name="assetType"/> or for its nearest registered base type.</summary>
    internal Type? FindLoaderType(Type assetType)
    {
        for (var t = assetType; t != null && t != typeof(object); t = t.BaseType)
            if (_loaders.ContainsKey(t)) return t;
        return null;
    }

    public AssetLoader<T> LoaderFor<T>() where T : Asset =>
        _loaders.TryGetValue(typeof(T), out var l) ? (AssetLoader<T>)l : throw new InvalidOperationException($"No loader for {typeof(T).Name} assets.");

    /// <summary>
    /// Loads (or returns the cached) asset. <paramref name="path"/> is relative to the type's folder and may omit the
    /// extension ("Levels/Lv1" for a template, "Red" for a material).
    /// </summary>
    public T Load<T>(string path) where T : Asset
    {
        var loader = LoaderFor<T>();
        string assetPath = ResolveAssetPath(loader.Folder, loader.Extensions, path);
        if (_cache.TryGetValue(assetPath, out var cached)) return (T)cached;
        lock (_loadGate)
        {
            if (_cache.TryGetValue(assetPath, out cached)) return (T)cached;
            var ctx = new AssetLoadContext(this, assetPath, FullPathOf(assetPath));
            var asset = loader.Load(ctx);
            asset.AssetPath = assetPath;
            if (string.IsNullOrEmpty(asset.Name)) asset.Name = Path.GetFileNameWithoutExtension(assetPath);
            _cache[assetPath] = asset;
            return asset;
        }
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
        var loader = LoaderFor<T>();
        try { ResolveAssetPath(loader.Folder, loader.Extensions, path); return true; }
        catch (ContentException) { return false; }
    }

    /// <summary>Every asset path of this type found under its folder (for content checks).</summary>
    public List<string> List<T>() where T : Asset
    {
        var loader = LoaderFor<T>();
        var dir = Path.Combine(ContentRoot, loader.Folder);
        var result = new List<string>();
        if (!Directory.Exists(dir)) return result;
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            if (!loader.Extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)) continue;
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            result.Add(rel[..^Path.GetExtension(rel).Length]);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>Checks an authored path and returns it as "folder/name.ext"; throws a content error if it is unsafe or missing.</summary>
    public string ResolveAssetPath(string folder, string[] extensions, string path)
    {
        if (!IsSafeRelativePath(path))
            throw new ContentException(path, "$", "asset paths must stay inside content/ (no absolute paths or '..')");
        string rel = path.Replace('\\', '/');
        if (rel.StartsWith(folder + "/", StringComparison.Ordinal)) rel = rel[(folder.Length + 1)..];
        string withFolder = folder.Length == 0 ? rel : folder + "/" + rel;
        string ext = Path.GetExtension(rel);
        if (ext.Length > 0 && extensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
        {
            if (File.Exists(FullPathOf(withFolder))) return withFolder;
        }
        else
        {
            foreach (var e in extensions)
                if (File.Exists(FullPathOf(withFolder + e))) return withFolder + e;
        }
        throw new ContentException(withFolder, "$", $"no such asset (looked for {string.Join(" or ", extensions)} under content/{folder})");
    }

    public string FullPathOf(string assetPath)
    {
        var full = Path.GetFullPath(Path.Combine(ContentRoot, assetPath));
        if (!full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException(assetPath, "$", "asset paths must stay inside content/");
        return full;
    }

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
