using System.Text.Json;

namespace Tovi.Engine.Content;

/// <summary>
/// Where a value is being read: the file, the JSON path inside it and the store. Value readers
/// registered with <see cref="ContentValues"/> get one; they throw <see cref="Error"/> on bad data.
/// Reading may run on a worker thread (scene preparation): readers must not touch the world.
/// </summary>
public sealed class ContentReadContext
{
    private readonly List<string> _segments = new();

    internal ContentReadContext(AssetStore store, string file, bool objectsAllowed)
    {
        Store = store;
        File = file;
        ObjectsAllowed = objectsAllowed;
    }

    /// <summary>Path of the file inside content/ ("templates/Props/Tree.json").</summary>
    public string File { get; }

    public AssetStore Store { get; }

    /// <summary>JSON path of the value being read ("$.root.components[1].speed").</summary>
    public string Path => _segments.Count == 0 ? "$" : "$" + string.Concat(_segments);

    /// <summary>A content error at the current path; throw it.</summary>
    public ContentException Error(string problem) => new(File, Path, problem);

    /// <summary>Steps into an object key for the duration of a using block.</summary>
    public PathScope At(string key)
    {
        _segments.Add(ContentJson.KeySegment(key));
        return new PathScope(this);
    }

    /// <summary>Steps into an array element for the duration of a using block.</summary>
    public PathScope At(int index)
    {
        _segments.Add("[" + index + "]");
        return new PathScope(this);
    }

    /// <summary>Reads a nested value by the built-in rules (and registered readers). Object references and assets are not available here.</summary>
    public T Read<T>(JsonElement value) => (T)Read(value, typeof(T))!;

    public object? Read(JsonElement value, Type type)
    {
        var result = ValueReader.Read(value, type, this);
        if (result is Deferred) throw Error($"{type.Name} values cannot be read inside this value");
        return result;
    }

    /// <summary>Reads at a path captured earlier (steps that run when the file is built).</summary>
    internal PathScope AtAbsolute(string path)
    {
        var saved = _segments.ToArray();
        _segments.Clear();
        if (path.Length > 1) _segments.Add(path[1..]);
        return new PathScope(this, saved);
    }

    public readonly struct PathScope : IDisposable
    {
        private readonly ContentReadContext _owner;
        private readonly string[]? _saved;

        internal PathScope(ContentReadContext owner, string[]? saved = null)
        {
            _owner = owner;
            _saved = saved;
        }

        public void Dispose()
        {
            var segments = _owner._segments;
            if (_saved == null) { segments.RemoveAt(segments.Count - 1); return; }
            segments.Clear();
            segments.AddRange(_saved);
        }
    }

    // ---- per-file state: ids, references and the steps that need built objects -------------

    /// <summary>Scenes and templates have objects to refer to; data assets do not.</summary>
    internal bool ObjectsAllowed { get; }

    /// <summary>The object whose component is being read: method bindings without a target call it.</summary>
    internal ObjectSlot? Holder { get; set; }

    private readonly Dictionary<string, string> _declaredIds = new(StringComparer.Ordinal);
    private readonly List<(string Id, string Path)> _usedIds = new();
    private readonly Dictionary<string, object> _built = new(StringComparer.Ordinal);
    private readonly List<Action> _later = new();

    internal ContentException ErrorAt(string path, string problem) => new(File, path, problem);

    /// <summary>Claims an id for the object or component at the current path.</summary>
    internal void DeclareId(string id)
    {
        if (id.Length == 0 || id.Contains('/')) throw Error("an id must be non-empty and contain no '/'");
        if (_declaredIds.TryGetValue(id, out var first)) throw Error($"id '{id}' is already used at {first}");
        _declaredIds[id] = Path;
    }

    internal void UseId(string id) => _usedIds.Add((id, Path));

    /// <summary>Every reference names an id of this file; checked once the whole file has been read.</summary>
    internal void CheckIds()
    {
        foreach (var (id, path) in _usedIds)
            if (!_declaredIds.ContainsKey(id)) throw ErrorAt(path, $"unknown id '{id}'");
    }

    internal void RegisterBuilt(string id, object objectOrComponent) => _built[id] = objectOrComponent;

    /// <summary>A step that needs the file's objects (references, assets, method targets); run by <see cref="RunLater"/>.</summary>
    internal void Later(Action step) => _later.Add(step);

    /// <summary>Stores a read value, now or (for a deferred one) once the objects exist.</summary>
    internal void Assign(object? value, Action<object?> assign)
    {
        if (value is Deferred d) Later(() => assign(d.Resolve()));
        else assign(value);
    }

    internal void RunLater()
    {
        // Steps may add steps (nested reads); walk by index.
        for (int i = 0; i < _later.Count; i++) _later[i]();
        _later.Clear();
    }

    /// <summary>The object or component an id names, after the file's objects were built.</summary>
    internal object FindBuilt(string id, string path) =>
        _built.TryGetValue(id, out var found) ? found : throw ErrorAt(path, $"unknown id '{id}'");
}

/// <summary>An authored object whose GameObject exists only once the file is built.</summary>
internal sealed class ObjectSlot
{
    public GameObject? Object;
}

/// <summary>A value that can be produced only once the file's objects exist (a reference or an asset).</summary>
internal sealed class Deferred
{
    public Deferred(Func<object?> resolve) => Resolve = resolve;
    public Func<object?> Resolve { get; }
}
