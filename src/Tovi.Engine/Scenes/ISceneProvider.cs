namespace Tovi.Engine.Scenes;

/// <summary>
/// Where scenes come from (the content loader). Preparing may run on a worker thread and
/// must not touch the world; building runs on the main thread at activation.
/// </summary>
public interface ISceneProvider
{
    bool SceneExists(string name);

    /// <summary>Reads and checks the scene; thread-safe. Throws a content error on bad data.</summary>
    object Prepare(string name);

    /// <summary>Creates the scene's objects in <paramref name="scene"/> without running any lifecycle hook.</summary>
    void Build(object prepared, Scene scene, World world);
}
