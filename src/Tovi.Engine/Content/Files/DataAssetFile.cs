namespace Tovi.Engine.Content;

/// <summary>content/data/&lt;path&gt;.json: {"format": 1, "type": "GameConfig", ...fields}, read once and shared.</summary>
internal static class DataAssetFile
{
    public const string Folder = "data";
    private static readonly string[] OwnKeys = { "format", "type" };

    public static DataAsset Load(AssetLoadContext load)
    {
        using var doc = load.ReadJson(ContentFormat.Current);
        var root = doc.RootElement;
        var ctx = new ContentReadContext(load.Store, load.AssetPath, objectsAllowed: false);
        if (!root.TryGetProperty("type", out var typeElement)) throw ctx.Error("missing \"type\" (the data class name)");
        Type type;
        using (ctx.At("type"))
        {
            string name = ctx.Read<string>(typeElement);
            if (!load.Store.Types.TryGetDataAsset(name, out type)) throw ctx.Error(load.Store.Types.UnknownDataAssetProblem(name));
        }
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            throw ctx.Error($"cannot create {type.Name}: {e.InnerException?.Message ?? e.Message}");
        }
        FieldBinder.Bind(asset, root, ctx, OwnKeys, allowDeferred: true, type.Name);
        ctx.RunLater();
        return asset;
    }
}
