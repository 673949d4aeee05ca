using Tovi.Engine.Core;

namespace Tovi.Game.UI;

/// <summary>Placed in a race level: shows the persistent UI's race HUD, which every other level keeps hidden.</summary>
public sealed class RaceHudSwitch : Component
{
    protected override void Start()
    {
        var ui = World.FindObjectOfType<UIManager>(includeInactive: true);
        if (ui == null) Log.Warning($"{Name}: no level UI to show the race HUD on.");
        else ui.ShowRaceHud();
        World.System<Assist.ColourAssist>().LabelRace();
    }
}
