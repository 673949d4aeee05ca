using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Audio;
using Tovi.Game.Shell;

namespace Tovi.Game.UI;

/// <summary>
/// What <see cref="SoundBtn"/> and <see cref="HapticBtn"/> share: a saved on/off switch shown by a
/// canvas group's alpha (1 on, 0.4 off) and a caption. The look is refreshed when enabled and whenever
/// the saved switch changes under it (a pause panel slider, the other screen's button).
/// </summary>
public abstract class SettingSwitch : Component
{
    public const float OffAlpha = 0.4f;

    private bool? _shown;

    protected abstract CanvasGroup? Group { get; }
    protected abstract Text? Caption { get; }
    protected abstract ToviPrefab? Root { get; set; }
    protected abstract MakeNoiseTovi? Noise { get; }
    protected abstract string OnCaption { get; }
    protected abstract string OffCaption { get; }

    /// <summary>The saved switch; null without saved data.</summary>
    protected abstract bool? Read(GameDatas data);

    /// <summary>Applies the switch beyond the look (master volume, haptics flag).</summary>
    protected abstract void Apply(GameDatas data, bool on);

    protected GameDatas? Data() => (Root ??= World.FindObjectOfType<ToviPrefab>())?.gameData;

    protected override void OnEnable() => SetButton();

    protected override void LateUpdate()
    {
        var data = Data();
        if (data != null && Read(data) != _shown) SetButton();
    }

    protected void SetButton()
    {
        var data = Data();
        if (data == null || Read(data) is not bool on) return;
        _shown = on;
        if (Group is { IsDestroyed: false } group) group.alpha = on ? 1f : OffAlpha;
        if (Caption is { IsDestroyed: false } caption) caption.text = on ? OnCaption : OffCaption;
        Apply(data, on);
    }

    protected void PlaySwitchSound()
    {
        var noise = Noise is { IsDestroyed: false } n ? n : World.FindObjectOfType<MakeNoiseTovi>();
        noise?.PlaySFX(UIManager.SwitchSound);
    }

    protected void Feel(HapticKind kind)
    {
        var root = Root ??= World.FindObjectOfType<ToviPrefab>();
        var controller = root == null ? null : root.vibrationController ?? root.GetComponent<VibrationController>();
        controller?.Vibrate(kind);
    }
}

/// <summary>The sound switch: off silences everything, music included, through the master volume.</summary>
public sealed class SoundBtn : SettingSwitch
{
    public const string OnText = "Sound On";
    public const string OffText = "Sound Off";

    public CanvasGroup? soundOnOffCanvas;
    public Text? soundOnOffText;
    public ToviPrefab? _toviPrefab;
    public MakeNoiseTovi? makeNoise;

    protected override CanvasGroup? Group => soundOnOffCanvas;
    protected override Text? Caption => soundOnOffText;
    protected override ToviPrefab? Root { get => _toviPrefab; set => _toviPrefab = value; }
    protected override MakeNoiseTovi? Noise => makeNoise;
    protected override string OnCaption => OnText;
    protected override string OffCaption => OffText;

    protected override bool? Read(GameDatas data) => data.soundOn;

    protected override void Apply(GameDatas data, bool on) => SoundSettings.ApplyMaster(World, data);

    public void SoundOnOFF()
    {
        Feel(HapticKind.SoftImpact);
        var data = Data();
        if (data == null) return;
        data.soundOn = !data.soundOn;
        SetButton();
        PlaySwitchSound();
    }
}

/// <summary>The haptic switch: switching on is confirmed by a soft haptic, switching off is not felt.</summary>
public sealed class HapticBtn : SettingSwitch
{
    public const string OnText = "Haptic On";
    public const string OffText = "Haptic Off";

    public CanvasGroup? hapticOnOffCanvas;
    public Text? hapticOnOffText;
    public ToviPrefab? _toviPrefab;
    public MakeNoiseTovi? makeNoise;

    protected override CanvasGroup? Group => hapticOnOffCanvas;
    protected override Text? Caption => hapticOnOffText;
    protected override ToviPrefab? Root { get => _toviPrefab; set => _toviPrefab = value; }
    protected override MakeNoiseTovi? Noise => makeNoise;
    protected override string OnCaption => OnText;
    protected override string OffCaption => OffText;

    protected override bool? Read(GameDatas data) => data.haptic;

    protected override void Apply(GameDatas data, bool on) => World.Haptics.Active = on;

    public void HapticOnOFF()
    {
        var data = Data();
        if (data == null) return;
        data.haptic = !data.haptic;
        SetButton();
        PlaySwitchSound();
        Feel(HapticKind.SoftImpact);
    }
}
