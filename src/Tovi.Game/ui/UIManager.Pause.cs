using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.UI;
using Tovi.Game.Audio;

namespace Tovi.Game.UI;

// The pause panel: the world stops behind it (time scale 0) while the UI keeps working.
public partial class UIManager
{
    public const string PauseJournalKind = "pause";
    public const int SwitchSound = 43;

    public GameObject? pauseMusicOn;
    public GameObject? pauseMusicOff;
    public GameObject? pauseSoundFXOn;
    public GameObject? pauseSoundFXOff;
    public Slider? pauseMusicSlider;
    public Slider? pauseSoundFXSlider;
    /// <summary>The HUD's pause control; shown only while a level is played.</summary>
    public GameObject? pauseButton;

    // The frame of the last Pause call: the P key of this UI and a level's own P handler must not both toggle.
    private int _pauseFrame = -1;

    public bool IsPaused => pauseAnimator is { IsDestroyed: false } p && p.GameObject.ActiveSelf;

    /// <summary>Opens the pause panel and stops the world, or closes it and lets the world go on.</summary>
    public void Pause()
    {
        _pauseFrame = Time.FrameCount;
        LoadPauseMenuItems();
        bool open = !IsPaused;
        SetActive(pauseAnimator, open);
        Time.TimeScale = open ? 0f : 1f;
        World.Journal.Add(PauseJournalKind, ("open", open));
    }

    /// <summary>Shows the saved preferences on the panel; the sliders are set without reporting a change.</summary>
    public void LoadPauseMenuItems()
    {
        if (Data() is { } data) PauseRows.Show(data);
    }

    public void MusicSliderValueChanged()
    {
        if (Data() is { } data) PauseRows.MusicChanged(data);
    }

    public void SoundFXSliderValueChanged()
    {
        if (Data() is { } data) PauseRows.SoundChanged(World, data);
    }

    private VolumeRows PauseRows => new()
    {
        MusicOn = pauseMusicOn, MusicOff = pauseMusicOff, SoundOn = pauseSoundFXOn, SoundOff = pauseSoundFXOff,
        MusicSlider = pauseMusicSlider, SoundSlider = pauseSoundFXSlider,
    };

    /// <summary>Switches haptics; a switch on is felt at once. Works outside a level too (no level controller).</summary>
    public void HapticToggle()
    {
        var data = Data();
        if (data == null) return;
        data.haptic = !data.haptic;
        var noise = Noise();
        if (noise is { IsDestroyed: false }) noise.PlaySFX(SwitchSound);
        // The haptics flag first: asked while it is still off, the confirmation of switching on would never be felt.
        World.Haptics.Active = data.haptic;
        if (data.haptic) Haptic(HapticKind.HeavyImpact);
    }

    protected override void LateUpdate()
    {
        bool playing = _gameManager is { IsDestroyed: false, levelFinished: false };
        // The pause control shows only while a level can be paused.
        if (pauseButton is { IsDestroyed: false } button && button.ActiveSelf != playing) button.SetActive(playing);
        // A level's DragController may already have answered P (or the pad's Start) this frame.
        if (playing && (Input.GetKeyDown(Key.P) || Input.PausePressed) && _pauseFrame != Time.FrameCount) Pause();
    }
}
