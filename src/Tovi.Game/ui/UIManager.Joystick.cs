using Tovi.Engine.UI;

namespace Tovi.Game.UI;

// The on-screen stick of the level UI: hidden by every reset, shown by a level's JoystickSwitch.
public partial class UIManager
{
    /// <summary>The on-screen stick; its object shows and hides with it.</summary>
    public Joystick? joystick;

    public void ShowJoystick(bool show)
    {
        if (joystick is { IsDestroyed: false } stick) stick.GameObject.SetActive(show);
    }
}
