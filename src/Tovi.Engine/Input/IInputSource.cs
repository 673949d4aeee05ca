using System.Numerics;

namespace Tovi.Engine.Input;

/// <summary>The raw state of the input devices at the start of a frame.</summary>
public sealed class RawInput
{
    public bool PointerDown;
    /// <summary>Pointer position in logical canvas pixels (1080×1920, origin top left).</summary>
    public Vector2 PointerPosition;
    public readonly bool[] KeysDown = new bool[(int)Key.Count];
    /// <summary>Mouse wheel movement since the last frame.</summary>
    public float Wheel;

    /// <summary>Keys that went down and up again since the last frame still count as pressed once.</summary>
    public readonly bool[] KeysTapped = new bool[(int)Key.Count];

    /// <summary>Gamepad buttons held (the first connected pad).</summary>
    public readonly bool[] PadButtons = new bool[(int)PadButton.Count];

    /// <summary>The gamepad's left stick, each axis -1..1, y up.</summary>
    public Vector2 PadStick;
}

/// <summary>Fills the raw input once a frame: the window's devices, a script, or a recording.</summary>
public interface IInputSource
{
    void Poll(RawInput raw, double unscaledTime);
}
