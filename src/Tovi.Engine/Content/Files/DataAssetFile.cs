/*
 * Builds one data asset from JSON: the "type" member picks the class, the other members are bound
 * to its fields, and RunLater then completes the assignments that binding deferred. The context is
 * opened with objectsAllowed false, unlike the ones for scenes and templates.
 */
namespace Tovi.Engine.Content;

/// <summary>content/data/&lt;path&gt;.json: {"format": 1, "type": "GameConfig", ...fields}, read once and shared.</summary>
internal static class DataAssetFile
{
    public const string Folder = "data";
    private static readonly string[] OwnKeys = { "format", "type" };

    public static DataAsset Load(AssetLoadContext load)
    {
        using var doc = load.ReadJson(ContentFormat.Current);
        // Unknown keys pass here, because the valid ones depend on the class that "type" names;
        // FieldBinder receives OwnKeys to tell the two header keys from fields.
        var json = JsonObjectReader.WithAnyKeys(doc.RootElement, load.AssetPath, "$");
        var ctx = new ContentReadContext(load.Store, load.AssetPath, objectsAllowed: false);
        string name = json.String("type");
        if (!load.Store.Types.TryGetDataAsset(name, out var type)) throw json.Error("type", load.Store.Types.UnknownDataAssetProblem(name));
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            throw json.Error($"cannot create {type.Name}: {e.InnerException?.Message ?? e.Message}");
        }
        FieldBinder.Bind(asset, json.Element, ctx, OwnKeys, allowDeferred: true, type.Name);
        ctx.RunLater();
        return asset;
    }
}
