/*
 * Runs the splash scene from ShellContent through its hand-over to "Level". Loading the scene
 * applies the frame rate, the publisher logo and the render pipeline at once, while "Level" loads
 * in the background and is held back. LoadMenu then shows the black-out, and only ActivateScene,
 * called here in place of the animation event, lets the new scene in.
 */
using Tovi.Engine.Diagnostics;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

public class SplashTests
{
    private static readonly DateTime Now = new(2024, 6, 1, 10, 0, 0);

    [Fact]
    public void The_caption_turns_ready_at_0_9_and_Level_waits_for_the_black_out_to_end()
    {
        using var content = new ShellContent();
        using var rig = new ShellRig();
        var world = rig.NewWorld(Now, content.CreateStore());
        world.Scenes.LoadScene("Splash");
        var splash = world.FindObjectOfType<SplashManager>()!;
        var blackOut = world.Find("BlackOut");
        // Find skips inactive objects, so null means the overlay was hidden during loading,
        // although the content declares it active.
        Assert.Null(blackOut);
        Assert.Equal(60, world.Application.TargetFrameRate);
        Assert.Equal(0, world.Application.VSyncCount);

        world.Frames(1);
        Assert.Equal(SplashManager.LoadingCaption, splash.loadingText!.text);
        // Progress stops at 0.9 while activation is held back, so IsDone stays false even after
        // the caption turns ready.
        Assert.Equal(0.9f, splash.asyncOperation!.Progress);

        world.Frames(30);
        Assert.Equal(SplashManager.ReadyCaption, splash.loadingText.text);
        Assert.False(splash.asyncOperation.IsDone);
        Assert.Equal("Splash", world.Scenes.ActiveScene.Name);

        splash.LoadMenu();
        // Ten frames without the animation's event must leave the splash active, or the switch
        // would show before the screen is covered.
        world.Frames(10);
        var overlay = world.Find("BlackOut")!;
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("Splash", world.Scenes.ActiveScene.Name);

        overlay.GetComponent<SplashBlackOutEvent>()!.ActivateScene();
        world.Frames(1);
        Assert.Equal("Level", world.Scenes.ActiveScene.Name);
        Assert.Equal(0, world.Log.Errors);
    }

    /// <summary>
    /// A value outside the enum, such as 7, touches no logo, so the scene's own true, false, true
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(Publisher.NoPublisher, false, false, false)]
    [InlineData(Publisher.FirstPublisher, true, false, false)]
    [InlineData(Publisher.SecondPublisher, false, true, false)]
    [InlineData(Publisher.ThirdPublisher, false, false, true)]
    [InlineData((Publisher)7, true, false, true)]
    public void The_configured_publisher_logo_is_the_one_shown(Publisher publisher, bool first, bool second, bool third)
    {
        using var content = new ShellContent(logoVisibility: "true, false, true");
        using var rig = new ShellRig();
        var store = content.CreateStore();
        var world = rig.NewWorld(Now, store);
        // The store hands the scene this same loaded config, so the publisher has to be changed
        // before the scene loads.
        store.Load<GameConfig>("GameConfig").publisher = publisher;

        world.Scenes.LoadScene("Splash");

        var splash = world.FindObjectOfType<SplashManager>()!;
        Assert.Equal(
            (first, second, third),
            (splash.firstPublisherLogo!.GameObject.ActiveSelf, splash.secondPublisherLogo!.GameObject.ActiveSelf, splash.thirdPublisherLogo!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The third entry, "look 2", is the one applied. With two or none the pipeline stays null, and
    /// the skip is logged as information, not as an error.
    /// </summary>
    [Theory]
    [InlineData(3, "look 2", false)]
    [InlineData(2, null, true)]
    [InlineData(0, null, true)]
    public void The_render_pipeline_switch_needs_three_entries(int pipelines, string? expected, bool skipLogged)
    {
        using var content = new ShellContent(pipelines);
        using var rig = new ShellRig();
        var world = rig.NewWorld(Now, content.CreateStore());

        world.Scenes.LoadScene("Splash");

        Assert.Equal(expected, (world.Application.RenderPipeline as RenderPipelineAsset)?.description);
        Assert.Equal(skipLogged, rig.Sink.Logged(LogLevel.Info, "the render pipeline is not switched"));
        Assert.Equal(0, world.Log.Errors);
    }
}
