using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Audio;
using Tovi.Game.Shell;

namespace Tovi.Game.UI;

/// <summary>The two volume rows (music, sound effects) of the pause panel and the settings screen: icons and sliders.</summary>
internal readonly struct VolumeRows
{
    public GameObject? MusicOn { get; init; }
    public GameObject? MusicOff { get; init; }
    public GameObject? SoundOn { get; init; }
    public GameObject? SoundOff { get; init; }
    public Slider? MusicSlider { get; init; }
    public Slider? SoundSlider { get; init; }

    /// <summary>Shows the saved switches and volumes; the sliders are set without reporting a change.</summary>
    public void Show(GameDatas data)
    {
        Set(MusicOn, data.music);
        Set(MusicOff, !data.music);
        Set(SoundOn, data.soundOn);
        Set(SoundOff, !data.soundOn);
        // Setting them through the notifying path would run the handlers and rewrite the switches.
        if (SoundSlider is { IsDestroyed: false } sound) sound.SetValueWithoutNotify(data.soundFXVolume);
        if (MusicSlider is { IsDestroyed: false } music) music.SetValueWithoutNotify(data.musicVolume);
    }

    public void MusicChanged(GameDatas data)
    {
        if (MusicSlider is not { IsDestroyed: false } slider) return;
        SoundSettings.SetMusicVolume(data, slider.Value);
        Show(data);
    }

    public void SoundChanged(World world, GameDatas data)
    {
        if (SoundSlider is not { IsDestroyed: false } slider) return;
        SoundSettings.SetSoundFXVolume(world, data, slider.Value);
        Show(data);
    }

    private static void Set(GameObject? go, bool active)
    {
        if (go is { IsDestroyed: false }) go.SetActive(active);
    }
}

/// <summary>
/// The menu's settings screen: the same volume rows and switches as the pause panel, outside a level.
/// It follows the saved settings whenever it is shown; Back closes it.
/// </summary>
public sealed class SettingsScreen : Component
{
    public GameObject? musicOn;
    public GameObject? musicOff;
    public GameObject? soundOn;
    public GameObject? soundOff;
    public Slider? musicSlider;
    public Slider? soundSlider;
    public ToviPrefab? _toviPrefab;

    private VolumeRows Rows => new()
    {
        MusicOn = musicOn, MusicOff = musicOff, SoundOn = soundOn, SoundOff = soundOff,
        MusicSlider = musicSlider, SoundSlider = soundSlider,
    };

    private GameDatas? Data() => (_toviPrefab ??= World.FindObjectOfType<ToviPrefab>())?.gameData;

    protected override void OnEnable()
    {
        if (Data() is { } data) Rows.Show(data);
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public void MusicSliderValueChanged()
    {
        if (Data() is { } data) Rows.MusicChanged(data);
    }

    public void SoundFXSliderValueChanged()
    {
        if (Data() is { } data) Rows.SoundChanged(World, data);
    }
}

/// <summary>Shows "LEVEL n", the saved level the player goes on with, whenever it is enabled.</summary>
public sealed class LevelLabel : Component
{
    public Text? label;
    public string prefix = "LEVEL ";

    protected override void OnEnable()
    {
        var data = World.FindObjectOfType<ToviPrefab>()?.gameData;
        if (data == null || label is not { IsDestroyed: false } text) return;
        text.text = prefix + Math.Max(1, data.levelInd).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
