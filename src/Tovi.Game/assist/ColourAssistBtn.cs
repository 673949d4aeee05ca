using Tovi.Engine.UI;
using Tovi.Game.Audio;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Assist;

/// <summary>The colour-assist row of the settings screen and the pause panel: the saved switch, which the race's labels follow.</summary>
public sealed class ColourAssistBtn : SettingSwitch
{
    public const string OnText = "Assist On";
    public const string OffText = "Assist Off";

    public CanvasGroup? colourAssistCanvas;
    public Text? colourAssistText;
    public ToviPrefab? _toviPrefab;
    public MakeNoiseTovi? makeNoise;

    protected override CanvasGroup? Group => colourAssistCanvas;
    protected override Text? Caption => colourAssistText;
    protected override ToviPrefab? Root { get => _toviPrefab; set => _toviPrefab = value; }
    protected override MakeNoiseTovi? Noise => makeNoise;
    protected override string OnCaption => OnText;
    protected override string OffCaption => OffText;

    protected override bool? Read(GameDatas data) => data.colourAssist;

    // The race's labels watch the saved switch themselves (ColourAssist), so there is nothing more to apply.
    protected override void Apply(GameDatas data, bool on) { }

    public void ColourAssistOnOFF()
    {
        var data = Data();
        if (data == null) return;
        data.colourAssist = !data.colourAssist;
        SetButton();
        PlaySwitchSound();
    }
}
