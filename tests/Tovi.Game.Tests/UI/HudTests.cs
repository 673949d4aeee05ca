/*
 * Checks the race HUD by calling UIManager directly on a fresh UiRig and reading back texts,
 * colours and active flags. Each test covers one piece: countdown, key slots, progress strip,
 * banners or the haptic switch, with no frames played in between.
 */
using Tovi.Engine.Animation;
using Tovi.Engine.UI;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

public class HudTests
{
    /// <summary>
    /// The rows just below a whole number tell truncation from rounding: 4.9 shows 4 and 12.99
    /// shows 12, where rounding would give 5 and 13.
    /// </summary>
    [Theory]
    [InlineData(4.9f, "4")]
    [InlineData(5.0f, "5")]
    [InlineData(12.99f, "12")]
    public void The_countdown_shows_whole_seconds_truncated(float remaining, string shown)
    {
        using var rig = new UiRig();
        rig.Level.countDownTimerDecrease = remaining;

        rig.UI.UpdateCountDownTimer();

        Assert.Equal(shown, rig.UI.timerValueText!.text);
    }

    [Theory]
    // key index after a fresh level (all unlit) → lit slots, as a mask of keys 1..3
    [InlineData(0, "---")]
    [InlineData(1, "L--")]
    [InlineData(3, "--L")]
    [InlineData(4, "---")]
    [InlineData(-1, "---")]
    public void Keys_light_one_slot_each_and_other_values_change_nothing(int index, string lit)
    {
        using var rig = new UiRig();
        var ui = rig.UI;

        ui.ActivateKey(index);

        // Each slot is a pair of a lit and an unlit icon, and exactly one of the two may show. Key
        // n belongs to slot n - 1, so index 3 lights the last slot, while 0, 4 and -1 fall outside
        // and light none.
        var slots = new[] { (ui.keyIcon1!, ui.keyIcon1Pasif!), (ui.keyIcon2!, ui.keyIcon2Pasif!), (ui.keyIcon3!, ui.keyIcon3Pasif!) };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(lit[i] == 'L', slots[i].Item1.ActiveSelf);
            Assert.Equal(lit[i] != 'L', slots[i].Item2.ActiveSelf);
        }
    }

    /// <summary>
    /// The place is (level - 1) modulo 5: level 5 gives 4, level 6 starts again at 0 and level 8
    /// gives 2.
    /// </summary>
    [Theory]
    // saved level → done items of the five, the animated one (cycle of five)
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(6, 0)]
    [InlineData(8, 2)]
    public void The_progress_strip_follows_a_cycle_of_five(int level, int place)
    {
        using var rig = new UiRig(levelInd: level);
        var ui = rig.UI;
        ui.MakeEnableOperations(); // as before the reload into that level

        Assert.Equal($"LEVEL {level}", ui.levelId!.text);
        for (int i = 0; i < ui.levelProgressItems.Count; i++)
        {
            var item = ui.levelProgressItems[i];
            // Items before the place take the second colour; the current one and those after it
            // take the first. Alpha is set to 1 on the expected side, so an item must be opaque
            // whatever alpha the palette holds.
            var expected = (i < place ? ui.levelProgressItemColors[1] : ui.levelProgressItemColors[0]).WithAlpha(1f);
            Assert.Equal(expected, item.GetComponent<Image>()!.color);
            Assert.Equal(i == place, item.GetComponent<Animator>()!.Enabled);
        }
    }

    [Fact]
    public void A_banner_takes_its_text_a_small_tilt_and_a_backdrop_and_is_journaled()
    {
        using var rig = new UiRig();
        var ui = rig.UI;

        ui.ShowImportantMessage("Perfect!");

        var banner = ui.importantMessageInfo!;
        float tilt = banner.Transform.LocalEulerAngles.Z;
        // Brings the angle into -180 to 180, so that a tilt read as 354 counts as -6.
        if (tilt > 180f) tilt -= 360f;
        Assert.True(banner.ActiveSelf);
        Assert.Equal("Perfect!", ui.importantMessageInfoText!.text);
        Assert.InRange(MathF.Round(tilt), -6f, 5f);
        Assert.Contains(ui.importantMessageInfoImage!.sprite!, ui.popupEffectImages);
        Assert.Equal(1, rig.Count(UIManager.MessageJournalKind, "text", "Perfect!"));

        // With no backdrops left a banner must still set its text and only log the lack. The two
        // banners are called in turn to show that neither overwrites the other's text.
        ui.popupEffectImages.Clear();
        ui.ShowImportantMessage2("Great!");
        ui.ShowImportantMessage("Nice!");
        Assert.Equal("Nice!", ui.importantMessageInfoText.text);
        Assert.Equal("Great!", ui.importantMessage2InfoText!.text);
        Assert.True(rig.Logged("no popupEffectImages"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reset_applies_the_saved_haptic_switch(bool haptic)
    {
        using var rig = new UiRig();
        rig.Data.haptic = haptic;
        // Starting from the opposite state means the reset has to write the switch in both rows.
        rig.World.Haptics.Active = !haptic;

        rig.UI.MakeEnableOperations();

        Assert.Equal(haptic, rig.World.Haptics.Active);
    }
}
