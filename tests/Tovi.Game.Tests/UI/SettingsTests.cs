/*
 * Changes sound, music and haptic settings through the pause panel's sliders and the switch
 * buttons, then compares every place that must agree: the saved data, the audio system's master
 * volume, the haptics state, the on and off icons and the button texts. Sliders and buttons write
 * the same settings, so several tests use one after the other to show that neither undoes the
 * other. The last test carries the values through a save into a second rig.
 */
using Tovi.Engine.Audio;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

/// <summary>The pause panel's sliders and haptic control, the sound and haptic buttons, and what reaches the save.</summary>
public class SettingsTests
{
    private static float Master(UiRig rig) => rig.World.System<AudioSystem>().MasterVolume;

    /// <summary>
    /// The switches sit under the pause panel, which is inactive while closed; includeInactive lets
    /// tests reach them without opening it first.
    /// </summary>
    private static T Switch<T>(UiRig rig) where T : SettingSwitch =>
        rig.UI.pauseAnimator!.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    [Fact]
    public void Opening_the_pause_panel_keeps_a_sound_the_sound_button_switched_off()
    {
        using var rig = new UiRig();
        rig.UI.Pause();
        rig.Tick(1);
        var sound = Switch<SoundBtn>(rig);

        sound.SoundOnOFF();
        // The panel is open here, so these two calls close and reopen it. Reopening has to show
        // the stored settings without writing a slider value back, as a volume above 0 would
        // switch the sound on again.
        rig.UI.Pause();
        rig.UI.Pause();
        rig.Tick(2);

        Assert.False(rig.Data.soundOn);
        Assert.Equal(0f, Master(rig));
        Assert.True(rig.UI.pauseSoundFXOff!.ActiveSelf);
        Assert.Equal(SoundBtn.OffText, sound.soundOnOffText!.text);
        Assert.Equal(SettingSwitch.OffAlpha, sound.soundOnOffCanvas!.alpha);
    }

    /// <summary>
    /// A value above 0 switches its channel on and 0 switches it off. The master volume follows the
    /// sound switch alone and is 0 or 1, not the slider's value: effects at 0.6 after a mute give
    /// master 1, and music at 0 leaves it at 1.
    /// </summary>
    [Theory]
    // slider, value, sound muted by the sound button first → music on, sound on, master volume
    [InlineData("music", 0f, false, false, true, 1f)]
    [InlineData("music", 0.3f, false, true, true, 1f)]
    [InlineData("sound", 0f, false, true, false, 0f)]
    [InlineData("sound", 0.6f, true, true, true, 1f)]
    [InlineData("sound", 0f, true, true, false, 0f)]
    public void A_slider_sets_its_volume_and_switch_and_the_master_volume_follows_the_sound_switch(string slider, float value,
        bool mutedFirst, bool music, bool sound, float master)
    {
        using var rig = new UiRig();
        // A player who muted everything with the sound button and now drags the effects slider up hears the game again.
        if (mutedFirst) Switch<SoundBtn>(rig).SoundOnOFF();
        Assert.Equal(mutedFirst ? 0f : 1f, Master(rig));
        rig.UI.Pause();

        var control = slider == "music" ? rig.UI.pauseMusicSlider! : rig.UI.pauseSoundFXSlider!;
        control.Value = value;

        Assert.Equal((music, sound), (rig.Data.music, rig.Data.soundOn));
        Assert.Equal(value, slider == "music" ? rig.Data.musicVolume : rig.Data.soundFXVolume);
        Assert.Equal(master, Master(rig));
        Assert.Equal(music, rig.UI.pauseMusicOn!.ActiveSelf);
        Assert.Equal(!music, rig.UI.pauseMusicOff!.ActiveSelf);
        Assert.Equal(sound, rig.UI.pauseSoundFXOn!.ActiveSelf);
        // The panel's icons change at once, but the button's text is read after a frame has
        // passed.
        rig.Tick(1);
        Assert.Equal(sound ? SoundBtn.OnText : SoundBtn.OffText, Switch<SoundBtn>(rig).soundOnOffText!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_haptic_switches_work_outside_a_level_and_only_switching_on_is_felt(bool fromUi)
    {
        using var rig = new UiRig();
        rig.UI._gameManager = null; // the menu: no level controller
        var haptic = Switch<HapticBtn>(rig);
        // A baseline is taken so that haptic entries already in the journal do not count;
        // switching off must add none and switching on exactly one.
        int felt = rig.Count("haptic");

        if (fromUi) rig.UI.HapticToggle(); else haptic.HapticOnOFF();
        Assert.False(rig.Data.haptic);
        Assert.False(rig.World.Haptics.Active);
        Assert.Equal(felt, rig.Count("haptic"));

        if (fromUi) rig.UI.HapticToggle(); else haptic.HapticOnOFF();
        Assert.True(rig.Data.haptic);
        Assert.True(rig.World.Haptics.Active);
        Assert.Equal(felt + 1, rig.Count("haptic"));
        Assert.Equal(1, rig.Count("haptic", "preset", fromUi ? "HeavyImpact" : "SoftImpact"));
        rig.Tick(1);
        Assert.Equal(HapticBtn.OnText, haptic.hapticOnOffText!.text);
    }

    [Fact]
    public void Settings_made_on_the_panel_reach_the_save_and_come_back_on_the_next_start()
    {
        string folder;
        using var first = new UiRig();
        first.UI.Pause();
        first.UI.pauseMusicSlider!.Value = 0.25f;
        first.UI.pauseSoundFXSlider!.Value = 0.7f;
        // The order matters: moving the effects slider above 0 switches the sound on, so the mute
        // has to come after it for the save to hold sound off together with volume 0.7.
        Switch<SoundBtn>(first).SoundOnOFF();
        first.UI.HapticToggle();
        first.Root.GetComponent<StartOperations>()!.SaveData();
        folder = first.DataFolder;

        // The first rig is still undisposed here, and has to be, because disposing it disposes the
        // temporary folder this one reads.
        using var next = new UiRig(dataFolder: folder);
        var d = next.Data;
        Assert.Equal((true, 0.25f, false, 0.7f, false), (d.music, d.musicVolume, d.soundOn, d.soundFXVolume, d.haptic));
        // The saved switches are in force from the start: silent master, haptics off.
        Assert.Equal(0f, Master(next));
        Assert.False(next.World.Haptics.Active);
        next.UI.Pause();
        Assert.Equal(0.25f, next.UI.pauseMusicSlider!.Value);
        Assert.Equal(0.7f, next.UI.pauseSoundFXSlider!.Value);
        Assert.True(next.UI.pauseSoundFXOff!.ActiveSelf);
    }
}
