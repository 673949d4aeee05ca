using System.Reflection;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Content;

/// <summary>
/// Reads every content file the way the game would (game.json, each scene prepared and built into a
/// throwaway headless world, every asset of every registered loader) and collects each problem
/// instead of stopping at the first.
/// </summary>
public static class ContentChecker
{
    public static List<string> CheckAll(string contentRoot, IEnumerable<Assembly> gameAssemblies, Action<AssetStore>? registerLoaders)
    {
        var problems = new List<string>();
        var log = new Log();
        var store = ContentSetup.CreateStore(contentRoot, log, gameAssemblies, registerLoaders);
        var world = ContentSetup.CreateWorld(store, seed: 1);
        var provider = (ContentSceneProvider)world.Scenes.Provider!;

        Check(problems, GameSettings.FileName, () =>
        {
            var first = store.Game.FirstScene;
            if (!provider.SceneExists(first))
                throw new ContentException(GameSettings.FileName, "$.firstScene", $"no scene '{first}' under content/{SceneFile.Folder}");
        });

        foreach (var name in store.ListScenes())
        {
            Check(problems, $"{SceneFile.Folder}/{name}.json", () =>
            {
                var prepared = provider.Prepare(name);
                var scene = new Scene(name);
                try
                {
                    provider.Build(prepared, scene, world);
                    foreach (var root in scene.Roots) AnimationEventCheck.Check(root, $"{SceneFile.Folder}/{name}.json", problems);
                }
                finally { foreach (var root in scene.Roots.ToArray()) world.DestroyImmediate(root); }
            });
        }

        foreach (var loader in store.Loaders.OrderBy(l => l.Folder, StringComparer.Ordinal))
            foreach (var path in store.List(loader))
                Check(problems, $"{loader.Folder}/{path}", () =>
                {
                    if (store.Load(loader.AssetType, path) is Template template)
                        AnimationEventCheck.Check(template.Prototype, template.AssetPath, problems);
                });

        // A broken template shows up again in every scene that nests it; report it once.
        return problems.Distinct(StringComparer.Ordinal).ToList();
    }

    private static void Check(List<string> problems, string file, Action check)
    {
        try { check(); }
        catch (ContentException e) { problems.Add(e.Message); }
        catch (Exception e) { problems.Add($"{file}: {e.GetType().Name}: {e.Message}"); }
    }
}
