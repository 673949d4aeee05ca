/*
 * Tests the screen fader by standing in for its animation. BuildFader wires a Black, its overlay
 * animator and a BlackAnimatorEvent by hand, and the tests then call the event methods at the
 * moments the clips would. BlackIn only covers the screen and remembers the target; GoToScene
 * performs the load, and BlackOut uncovers again.
 */
using Tovi.Engine.Animation;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

public class FaderTests
{
    /// <summary>A persistent fader whose overlay animator knows "IN" and "OUT"; the test plays the animation events itself.</summary>
    private static (Black Black, BlackAnimatorEvent Events) BuildFader(World world)
    {
        // Both triggers are registered but no transition is added, so raising one starts no clip
        // and the fade advances only when a test calls an event method.
        var controller = new AnimatorController("Fader");
        controller.AddParameter(Black.InTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(Black.OutTrigger, AnimatorParameterType.Trigger);
        controller.AddState("Idle", new AnimationClip("Idle", 1f, true));

        var root = world.CreateObject("Fader");
        // The fader has to outlive the scene it replaces; its overlay and loading indicator are
        // children and persist with it.
        world.DontDestroyOnLoad(root);
        var black = root.AddComponent<Black>();
        var overlay = world.CreateObject("Overlay", root.Transform);
        overlay.SetActive(false);
        var animator = overlay.AddComponent<Animator>();
        animator.controller = controller;
        var events = overlay.AddComponent<BlackAnimatorEvent>();
        events.black = black;
        black.blackAnimator = animator;
        black.loading = world.CreateObject("Loading", root.Transform);
        return (black, events);
    }

    private static int Loads(World world, string scene) => world.Scenes.History.Count(s => s == scene);

    [Fact]
    public void A_second_fade_while_one_runs_is_ignored_and_the_scene_loads_once()
    {
        using var content = new ShellContent();
        using var rig = new ShellRig();
        var world = rig.NewWorld(new DateTime(2024, 1, 1), content.CreateStore());
        world.Scenes.LoadScene("Menu");
        var (black, events) = BuildFader(world);

        // The first call claims the fader. The second BlackIn and the OpenScene are dropped, so
        // the target stays "Level" rather than becoming "Menu".
        black.BlackIn("Level");
        black.BlackIn("Level");
        black.OpenScene("Menu");
        Assert.True(black.blackAnimator!.GameObject.ActiveSelf);
        Assert.Equal("Level", black.sceneName);

        // Frames alone must not change the scene. Only GoToScene does, and its repeated call must
        // not add a second load.
        world.Frames(3);
        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
        events.GoToScene();
        events.GoToScene();
        world.Frames(5);

        Assert.Equal("Level", world.Scenes.ActiveScene.Name);
        Assert.Equal(1, Loads(world, "Level"));
        Assert.False(black.IsTransitionRunning);

        // A finished fade leaves the fader reusable, so the same scene loads again and its count
        // goes from 1 to 2.
        black.BlackOut();
        black.BlackIn("Level");
        events.GoToScene();
        world.Frames(5);
        Assert.Equal(2, Loads(world, "Level"));
        Assert.Equal(0, world.Log.Errors);
    }

    [Fact]
    public void The_loading_indicator_follows_the_animation_events()
    {
        var world = new World();
        var (black, events) = BuildFader(world);

        events.DeActivateLoadingIndicator();
        Assert.False(black.loading!.ActiveSelf);
        events.ActivateLoadingIndicator();
        Assert.True(black.loading.ActiveSelf);
    }

    [Fact]
    public void A_scene_that_cannot_load_uncovers_the_screen_and_frees_the_fader()
    {
        using var content = new ShellContent();
        using var rig = new ShellRig();
        var world = rig.NewWorld(new DateTime(2024, 1, 1), content.CreateStore());
        world.Scenes.LoadScene("Menu");
        var (black, _) = BuildFader(world);

        // No content holds "Nowhere". The failed load must log an error, keep "Menu" active and
        // clear the running flag, or later fades would be ignored.
        black.OpenScene("Nowhere");
        world.Frames(3);

        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
        Assert.False(black.IsTransitionRunning);
        Assert.True(world.Log.Errors > 0);
    }
}
