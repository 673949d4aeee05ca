/*
 * Serves scenes by name from the store in two steps: Prepare returns the parsed scene as an opaque
 * object, and Build casts it back to SceneFile, so pass Build only Prepare's result.
 */
namespace Tovi.Engine.Content;

/// <summary>Scenes from content/scenes/&lt;Name&gt;.json.</summary>
public sealed class ContentSceneProvider : ISceneProvider
{
    private readonly AssetStore _store;

    public ContentSceneProvider(AssetStore store) => _store = store;

    public bool SceneExists(string name) =>
        AssetStore.IsSafeRelativePath(name) && _store.TryResolveAssetPath(SceneFile.Folder, SceneFile.Extensions, name, out _, out _);

    public object Prepare(string name) => SceneFile.Prepare(_store, name);

    public void Build(object prepared, Scene scene, World world) => ((SceneFile)prepared).Build(scene, world);
}
