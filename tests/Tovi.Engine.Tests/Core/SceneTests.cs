/*
 * Checks scene loading with a provider that builds its scenes in code. The world asks the provider
 * whether a name exists, has it prepared, and passes the prepared object to Build, which adds one
 * labelled probe; the shared Journal then shows how the hooks of the old and new scenes follow
 * each other. LoadScene finishes inside the call, while an async load advances with frames and can
 * be held before activation.
 */
namespace Tovi.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>Builds each named scene as one object called "&lt;scene&gt;Root" with a probe.</summary>
    private sealed class CodeScenes : ISceneProvider
    {
        public readonly List<string> Journal = new();
        public bool SceneExists(string name) => name is "One" or "Two";
        public object Prepare(string name) => name;
        public void Build(object prepared, Scene scene, World world)
        {
            // The object is created dormant and the probe gets its journal and label before it is
            // added, so Awake is recorded as well.
            var go = world.NewDormantObject(prepared + "Root", null, scene, prototype: false);
            var p = new Probe { Journal = Journal, Label = (string)prepared };
            world.AddComponent(go, p);
        }
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_the_old_scene_goes_away()
    {
        var provider = new CodeScenes();
        var world = new World(new WorldOptions { SceneProvider = provider });
        world.Scenes.LoadScene("One");
        var keeper = world.CreateObject("Keeper");
        // Marked before the second load, which would otherwise take the keeper away with scene
        // One.
        world.DontDestroyOnLoad(keeper);
        world.Frames(1);

        world.Scenes.LoadScene("Two");
        Assert.False(keeper.IsDestroyed);
        Assert.Null(world.Find("OneRoot"));
        Assert.NotNull(world.Find("TwoRoot"));
        Assert.NotNull(world.Find("Keeper"));
        Assert.Equal(new[] { "One", "Two" }, world.Scenes.History);
        // One's teardown comes before Two wakes. There is no FixedUpdate because the single frame
        // of 1/60 s is shorter than a 0.02 s step, and no Two.Start because no frame follows the
        // load.
        Assert.Equal(new[] { "One.Awake", "One.OnEnable", "One.Start", "One.Update", "One.LateUpdate", "One.OnDisable", "One.OnDestroy", "Two.Awake", "Two.OnEnable" }, provider.Journal);
    }

    [Fact]
    public void Held_async_load_stops_at_ninety_percent_until_activation_is_allowed()
    {
        var world = new World(new WorldOptions { SceneProvider = new CodeScenes() });
        var load = world.Scenes.LoadSceneAsync("Two");
        // Must be set before the first frame, since the load could otherwise activate by itself.
        load.AllowSceneActivation = false;
        world.Frames(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Null(world.Find("TwoRoot"));
        load.AllowSceneActivation = true;
        world.Frames(1);
        Assert.True(load.IsDone);
        Assert.NotNull(world.Find("TwoRoot"));
    }

    [Fact]
    public void Loading_an_unknown_scene_reports_an_error_and_keeps_the_current_one()
    {
        var world = new World(new WorldOptions { SceneProvider = new CodeScenes() });
        world.Scenes.LoadScene("One");
        var load = world.Scenes.LoadScene("Nope");
        // The failure is reported on the returned load and as one logged error, not thrown.
        Assert.NotNull(load.Error);
        Assert.Equal("One", world.Scenes.ActiveScene.Name);
        Assert.Equal(1, world.Log.Errors);
    }
}
