/*
 * Covers the buttons that leave a finished level, checking what they reset in the UI, the time
 * scale and the persistent root, and whether the fader starts towards another scene.
 */
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

public class WayOutTests
{
    [Theory]
    // the way out → the scene the fader goes to, whether the next start is a retry
    [InlineData(nameof(UIManager.NextLevelBtn), "Level", false)]
    [InlineData(nameof(UIManager.RestartBtn), "Level", true)]
    [InlineData(nameof(UIManager.MenuBtnExecute), "Menu", false)]
    public void Every_way_out_resets_the_ui_and_the_time_scale_before_the_fader_changes_scene(string way, string scene, bool retry)
    {
        using var rig = new UiRig();
        rig.UI.GameOver(0);
        rig.Seconds(3);
        rig.World.Time.TimeScale = 0.3f; // slow motion or a pause still running
        // The flag starts as the opposite of the expected result, so a button that leaves it
        // untouched fails.
        rig.Root.restartLevel = !retry;

        // Invoked by name with no arguments, so each method listed above must stay public and
        // parameterless.
        typeof(UIManager).GetMethod(way)!.Invoke(rig.UI, null);

        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(retry, rig.Root.restartLevel);
        Assert.False(rig.UI.gameOverAnimator!.GameObject.ActiveSelf);
        Assert.False(rig.UI.levelCompletedAnimator!.GameObject.ActiveSelf);
        var black = rig.Root.black!;
        Assert.True(black.IsTransitionRunning);
        Assert.Equal(scene, black.sceneName);
    }

    [Fact]
    public void Continue_remembers_the_stage_and_prepares_a_retry_without_loading()
    {
        using var rig = new UiRig();
        rig.Level.stageIndex = 1;
        rig.World.Time.TimeScale = 0.5f;

        rig.UI.ContinueBtnExecute();

        Assert.Equal(1, rig.Root.currentStage);
        Assert.True(rig.Root.restartLevel);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(rig.Root.black!.IsTransitionRunning);
    }

    [Fact]
    public void A_way_out_before_the_fail_panel_opens_keeps_it_from_opening_in_the_next_level()
    {
        using var rig = new UiRig();
        rig.UI.GameOver(0);
        // Leaves while the fail panel is still due to open; the two seconds after the button give
        // a leftover opening time to show itself.
        rig.Seconds(0.5);

        rig.UI.MenuBtnExecute();
        rig.Seconds(2);

        Assert.False(rig.UI.gameOverAnimator!.GameObject.ActiveSelf);
    }
}
