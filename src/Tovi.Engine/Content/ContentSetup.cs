using System.Reflection;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Content;

/// <summary>
/// Makes a content store ready for a game: the types content may name, the engine's loaders
/// (templates, data assets) and each area's loaders. Areas expose a Register(AssetStore) of their
/// own (materials, clips, fonts...); the app passes them in <c>registerLoaders</c>.
/// </summary>
public static class ContentSetup
{
    public static AssetStore CreateStore(string contentRoot, Log log, IEnumerable<Assembly> assemblies, Action<AssetStore>? registerLoaders = null)
    {
        var store = new AssetStore(contentRoot, log);
        foreach (var assembly in assemblies) store.Types.RegisterAssembly(assembly);
        RegisterEngineLoaders(store);
        registerLoaders?.Invoke(store);
        return store;
    }

    /// <summary>Templates from content/templates/ and data assets (every DataAsset type) from content/data/.</summary>
    public static void RegisterEngineLoaders(AssetStore store)
    {
        store.RegisterLoader(new AssetLoader<Template>(TemplateFile.Folder, new[] { ".json" }, TemplateFile.Load));
        store.RegisterLoader(new AssetLoader<DataAsset>(DataAssetFile.Folder, new[] { ".json" }, DataAssetFile.Load));
    }

    /// <summary>A world that loads scenes and templates from <paramref name="store"/>.</summary>
    public static World CreateWorld(AssetStore store, ulong? seed = null, bool headless = true) =>
        new(new WorldOptions
        {
            Log = store.Log,
            Seed = seed,
            Headless = headless,
            Assets = store,
            SceneProvider = new ContentSceneProvider(store),
        });
}
