using Raylib_cs;
using Tovi.Engine.Input;
using Tovi.Platform.Raylib.Display;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Input;

/// <summary>
/// Reads the window's mouse, keyboard and first connected gamepad once a frame. The left button is the pointer; its
/// position is given in logical canvas pixels through the letterbox, so it may lie outside
/// 0..1080 × 0..1920 over the black bars.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Window size, read each frame; replaceable so the mapping can be checked without a window.</summary>
    public Func<(int Width, int Height)> WindowSize { get; set; } = static () => (RL.GetScreenWidth(), RL.GetScreenHeight());

    public LetterboxViewport Viewport { get; private set; } = LetterboxViewport.Fit(540, 960);

    public void Poll(RawInput raw, double unscaledTime)
    {
        var (w, h) = WindowSize();
        Viewport = LetterboxViewport.Fit(w, h);

        raw.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        raw.PointerPosition = Viewport.WindowToCanvas(RL.GetMousePosition());
        raw.Wheel += RL.GetMouseWheelMove();

        for (int i = 1; i < (int)Key.Count; i++)
        {
            var k = KeyMap.WindowKey((Key)i);
            raw.KeysDown[i] = k != KeyboardKey.Null && RL.IsKeyDown(k);
        }
        // The press queue also holds keys that went down and up between two frames.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = KeyMap.GameKey((KeyboardKey)code);
            if (key != Key.None) raw.KeysTapped[(int)key] = true;
        }
        PollGamepad(raw);
    }

    /// <summary>The pad's buttons by their place (A is the lower face button), left stick with y up.</summary>
    private static readonly GamepadButton[] PadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.MiddleRight, GamepadButton.MiddleLeft, GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    };

    private static void PollGamepad(RawInput raw)
    {
        int pad = -1;
        for (int i = 0; i < Haptics.GamepadRumble.MaxGamepads && pad < 0; i++)
            if (RL.IsGamepadAvailable(i)) pad = i;
        if (pad < 0)
        {
            Array.Clear(raw.PadButtons);
            raw.PadStick = System.Numerics.Vector2.Zero;
            return;
        }
        for (int b = 0; b < PadButtons.Length; b++) raw.PadButtons[b] = RL.IsGamepadButtonDown(pad, PadButtons[b]);
        raw.PadStick = new System.Numerics.Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }
}
