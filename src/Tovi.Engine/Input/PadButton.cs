namespace Tovi.Engine.Input;

/// <summary>Gamepad buttons the game reads, by their place on a standard pad. Names are those used in input files ("A", "Start").</summary>
public enum PadButton
{
    /// <summary>The lower face button: presses the focused button, or touches at the pad's pointer.</summary>
    A,
    /// <summary>The right face button: the back key (Escape).</summary>
    B,
    X,
    Y,
    /// <summary>Opens the pause panel.</summary>
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Count,
}
