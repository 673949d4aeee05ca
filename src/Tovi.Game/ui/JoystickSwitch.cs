using Tovi.Engine.Core;

namespace Tovi.Game.UI;

/// <summary>Placed in a level steered with the on-screen stick: shows the persistent UI's stick, which every other level keeps hidden.</summary>
public sealed class JoystickSwitch : Component
{
    protected override void Start()
    {
        var ui = World.FindObjectOfType<UIManager>(includeInactive: true);
        if (ui == null) Log.Warning($"{Name}: no level UI to show the joystick on.");
        else ui.ShowJoystick(true);
    }
}
