/*
 * Loads a scene in two steps. Prepare parses the JSON into node plans and a settings object and
 * checks the ids, without needing a world; Build turns the plans into dormant objects and runs the
 * deferred assignments. The same read context serves both steps, as ids declared in the first are
 * matched to objects in the second.
 */
namespace Tovi.Engine.Content;

/// <summary>
/// content/scenes/&lt;Name&gt;.json: {"format": 1, "settings": {...}, "objects": [node, ...]}.
/// Reading and checking happen in <see cref="Prepare"/> (any thread); <see cref="Build"/> creates the objects.
/// </summary>
internal sealed class SceneFile
{
    public const string Folder = AssetStore.ScenesFolder;
    public static readonly string[] Extensions = { ".json" };

    private readonly ContentReadContext _ctx;
    /// <summary>
    /// These plans hold the component instances themselves, not recipes for them, so a prepared
    /// scene is meant for one Build.
    /// </summary>
    private readonly List<NodePlan> _roots;
    private readonly object? _settings;

    private SceneFile(ContentReadContext ctx, List<NodePlan> roots, object? settings)
    {
        _ctx = ctx;
        _roots = roots;
        _settings = settings;
    }

    public string AssetPath => _ctx.File;

    public static SceneFile Prepare(AssetStore store, string name)
    {
        string assetPath = store.ResolveAssetPath(Folder, Extensions, name);
        using var doc = ContentJson.Parse(File.ReadAllBytes(store.FullPathOf(assetPath)), assetPath);
        ContentFormat.Check(doc.RootElement, assetPath, ContentFormat.Current);
        var json = new JsonObjectReader(doc.RootElement, assetPath, "$", "format", "settings", "objects");
        var ctx = new ContentReadContext(store, assetPath, objectsAllowed: true);

        var roots = new List<NodePlan>();
        // A scene without "objects" is valid and has no roots.
        if (json.Has("objects", out var objects))
            using (ctx.At("objects")) roots = NodeReader.ReadList(objects, ctx);
        // When the store has no settings type, Settings ends up null and an authored "settings"
        // member is not read.
        var settingsType = store.SceneSettingsType;
        object? settings = null;
        if (settingsType != null && json.Has("settings", out var authored))
        {
            using var _ = ctx.At("settings");
            settings = ValueReader.Read(authored, settingsType, ctx);
            // Settings are handed to the scene as they are, with no later step that would resolve
            // a deferred value.
            if (settings is Deferred) throw ctx.Error("scene settings must be an object");
        }
        // Absent or null settings become an instance with the type's defaults.
        if (settings == null && settingsType != null) settings = Activator.CreateInstance(settingsType);
        ctx.CheckIds();
        return new SceneFile(ctx, roots, settings);
    }

    /// <summary>Creates the scene's objects dormant; the scene manager wakes them together.</summary>
    public void Build(Scene scene, World world)
    {
        foreach (var root in _roots) NodeBuilder.Build(root, null, scene, prototype: false, world, _ctx);
        // Runs after the last root, so that a reference can point to an object in a later root.
        _ctx.RunLater();
        scene.Settings = _settings;
    }
}
