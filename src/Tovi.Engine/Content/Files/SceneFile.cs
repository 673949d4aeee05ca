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
        var root = doc.RootElement;
        ContentFormat.Check(root, assetPath, ContentFormat.Current);
        var ctx = new ContentReadContext(store, assetPath, objectsAllowed: true);

        var roots = new List<NodePlan>();
        var settingsType = store.SceneSettingsType;
        object? settings = null;
        foreach (var p in root.EnumerateObject())
        {
            using var _ = ctx.At(p.Name);
            switch (p.Name)
            {
                case "format": break;
                case "objects": roots = NodeReader.ReadList(p.Value, ctx); break;
                case "settings":
                    if (settingsType != null) settings = ValueReader.Read(p.Value, settingsType, ctx);
                    break;
                default: throw ctx.Error($"unknown key '{p.Name}' (a scene has format, settings and objects)");
            }
        }
        if (settings is Deferred) throw ctx.Error("scene settings must be an object");
        if (settings == null && settingsType != null) settings = Activator.CreateInstance(settingsType);
        ctx.CheckIds();
        return new SceneFile(ctx, roots, settings);
    }

    /// <summary>Creates the scene's objects dormant; the scene manager wakes them together.</summary>
    public void Build(Scene scene, World world)
    {
        foreach (var root in _roots) NodeBuilder.Build(root, null, scene, prototype: false, world, _ctx);
        _ctx.RunLater();
        scene.Settings = _settings;
    }
}
