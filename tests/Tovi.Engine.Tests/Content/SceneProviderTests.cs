/*
 * Exercises the scene provider on its own: which names count as scenes, and the two steps of
 * loading, Prepare and Build. Prepare needs only a name and runs on a worker thread here, while
 * Build creates the objects in a given scene and world without waking them. The last part loads
 * the same scene normally to show that activation is what starts Awake and OnEnable.
 */
using Tovi.Engine.Content;

namespace Tovi.Engine.Tests.Content;

public class SceneProviderTests
{
    /// <summary>
    /// A slash leads into a subfolder, so "Levels/One" is a scene, but a name that climbs out of
    /// the scenes folder or is an absolute path is answered with false, not with an exception.
    /// </summary>
    [Theory]
    [InlineData("Main", true)]
    [InlineData("Levels/One", true)]
    [InlineData("Nope", false)]
    [InlineData("../Main", false)]
    [InlineData("/etc/passwd", false)]
    public void Scenes_exist_only_as_files_under_content_scenes(string name, bool exists)
    {
        using var folder = new ContentFolder();
        folder.Scene("Main", "").Scene("Levels/One", "");
        Assert.Equal(exists, new ContentSceneProvider(folder.CreateStore()).SceneExists(name));
    }

    [Fact]
    public async Task A_scene_prepared_on_a_worker_thread_builds_dormant_and_wakes_on_activation()
    {
        using var folder = new ContentFolder();
        folder.Template("Gun", """{"components":[{"type":"HitTarget"}]}""");
        folder.Scene("Main", """
            {"name":"Links", "components":[{"type":"LinkProbe", "target":{"ref":"gun"}, "prefab":"Gun"}]},
            {"template":"Gun", "id":"gun"}
            """);
        var world = folder.CreateWorld();
        var provider = world.Scenes.Provider!;

        var prepared = await Task.Run(() => provider.Prepare("Main"));
        var scene = new Scene("Main");
        provider.Build(prepared, scene, world);

        var links = scene.Roots[0].Get<LinkProbe>();
        // The references are already resolved although Awake has not run, so they do not depend on
        // activation.
        Assert.Equal(0, links.AwakeCalls);
        Assert.False(scene.Roots[0].ActiveInHierarchy);
        Assert.Same(scene.Roots[1].Get<HitTarget>(), links.target);
        Assert.Same(world.Assets.Load<Template>("Gun"), links.prefab);

        Assert.Null(world.Scenes.LoadScene("Main").Error);
        // LoadScene builds its own objects, so the counts belong to a different LinkProbe than the
        // dormant one above.
        var live = world.Root("Links").Get<LinkProbe>();
        Assert.Equal((1, 1, true), (live.AwakeCalls, live.EnableCalls, live.TargetSetAtAwake));
    }
}
