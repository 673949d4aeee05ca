/*
 * Gives a content test its own folder of JSON files and the engine objects that read them. A test
 * writes scenes, templates and data first, then asks for a store or a world, or calls LoadScene to
 * do it all in one step. The extension methods below then look up objects and components in the
 * result, and throw with a readable message or fail in First when something is absent.
 */
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Tests.Content;

/// <summary>A throwaway content/ folder written by a test, with a store and world over it.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// A layer's number is its position in the list, so "Water" is 4 and "Car" is 8; the empty
    /// entry holds slot 3 without naming it.
    /// </summary>
    public const string DefaultGame = """{"format":1, "firstScene":"Main", "layers":["Default","TransparentFX","Ignore Raycast","","Water","UI","Player","Ground","Car"]}""";

    private readonly TempFolder _folder = new("tovi-content-");

    public ContentFolder()
    {
        (Log, Sink) = TestLog.Create();
        Write("game.json", DefaultGame);
    }

    public string Root => _folder.Path;
    public Log Log { get; }
    public MemoryLogSink Sink { get; }

    /// <summary>
    /// Returns the folder itself so that writes can be chained, as in Scene("Main",
    /// "").Scene("Levels/One", "").
    /// </summary>
    public ContentFolder Write(string path, string json)
    {
        _folder.Write(path, json);
        return this;
    }

    /// <summary>content/scenes/&lt;name&gt;.json with these objects.</summary>
    public ContentFolder Scene(string name, string objects) => Write($"scenes/{name}.json", $$"""{"format":1, "objects":[{{objects}}]}""");

    /// <summary>content/templates/&lt;path&gt;.json with this root node.</summary>
    public ContentFolder Template(string path, string root) => Write($"templates/{path}.json", $$"""{"format":1, "root":{{root}}}""");

    /// <summary>
    /// Makes a new store per call, so a test that wants two users to share loaded assets must pass
    /// the same store along. The test assembly is handed over because the JSON names component
    /// types declared in it.
    /// </summary>
    public AssetStore CreateStore() => ContentSetup.CreateStore(Root, Log, new[] { typeof(ContentFolder).Assembly });

    public World CreateWorld(AssetStore? store = null) => ContentSetup.CreateWorld(store ?? CreateStore(), seed: 1);

    /// <summary>A world with the scene loaded and activated; fails the test with the load error otherwise.</summary>
    public World LoadScene(string name, AssetStore? store = null)
    {
        var world = CreateWorld(store);
        var load = world.Scenes.LoadScene(name);
        // LoadScene reports a failure in Error instead of leaving it to an exception, so without
        // this check a bad scene would surface later as a confusing missing object.
        Assert.Null(load.Error);
        return world;
    }

    public void Dispose() => _folder.Dispose();
}

internal static class ContentTestExtensions
{
    public static GameObject Root(this World world, string name) =>
        world.Scenes.ActiveScene.Roots.First(r => r.Name == name);

    /// <summary>
    /// The path is made of child names joined by slashes, such as "Trunk/Leaves", and starts below
    /// this object.
    /// </summary>
    public static GameObject Child(this GameObject go, string path) =>
        go.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"'{go.Name}' has no child '{path}'");

    public static T Get<T>(this GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"'{go.Name}' has no {typeof(T).Name}");
}
