/*
 * Checks which group of HUD objects is active in a race and outside one. The theory plays shipped
 * levels through RaceRun and reads the UIManager found in the running world, while the fact
 * switches the race HUD on and off by hand on a UiRig. Both judge the same objects, gathered by
 * KeysAndGems.
 */
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

/// <summary>What the level HUD keeps on screen in a race and outside one.</summary>
[Collection(ShippedRaceCollection.Name)]
public class RaceHudTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_race_shows_its_own_hud_without_the_key_slots_and_gem_counter(int template)
    {
        using var run = new RaceRun(ShippedLevels.Playing(template));
        run.PlayUntil(8.0); // racing, before the first gate

        var ui = run.World.FindObjectOfType<UIManager>()!;
        Assert.True(ui.raceHud!.ActiveInHierarchy);
        // ActiveInHierarchy also counts an object as hidden when only its parent is off; the name
        // identifies the culprit on failure.
        Assert.All(KeysAndGems(ui), go => Assert.False(go.ActiveInHierarchy, go.Name));
        Assert.Equal(0, run.Game.Log.Errors);
    }

    [Fact]
    public void Outside_a_race_the_key_slots_and_gem_counter_show_and_a_race_leaves_them_shown_again()
    {
        using var rig = new UiRig();
        var ui = rig.UI;
        Assert.All(KeysAndGems(ui), go => Assert.True(go.ActiveInHierarchy, go.Name));

        ui.ShowRaceHud();
        Assert.All(KeysAndGems(ui), go => Assert.False(go.ActiveInHierarchy, go.Name));

        ui.MakeEnableOperations(); // the reset before the next level loads
        Assert.All(KeysAndGems(ui), go => Assert.True(go.ActiveInHierarchy, go.Name));
        Assert.False(ui.raceHud!.ActiveInHierarchy);
    }

    private static GameObject[] KeysAndGems(UIManager ui) =>
        new[] { ui.keyIcon1Pasif!, ui.keyIcon2Pasif!, ui.keyIcon3Pasif!, ui.gemCountText!.GameObject, ui.gemCountIcon! };
}
