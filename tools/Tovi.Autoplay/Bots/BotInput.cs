using System.Numerics;
using Tovi.Engine.Input;

namespace Tovi.Autoplay.Bots;

/// <summary>
/// The one finger and the keys a bot may use. Positions are logical canvas pixels, snapped to whole
/// pixels so that a recording of them replays exactly; the pointer moves only while pressed, as a finger does.
/// </summary>
public sealed class BotInput
{
    private RawInput _raw = new();

    /// <summary>Unscaled game seconds of this frame.</summary>
    public double Time { get; private set; }

    public bool PointerHeld => _raw.PointerDown;
    public Vector2 PointerPosition => _raw.PointerPosition;

    internal void Begin(RawInput raw, double time)
    {
        _raw = raw;
        Time = time;
    }

    public void Press(Vector2 at)
    {
        _raw.PointerPosition = Snap(at);
        _raw.PointerDown = true;
    }

    /// <summary>Moves the held pointer; ignored while nothing is pressed.</summary>
    public void DragTo(Vector2 to)
    {
        if (_raw.PointerDown) _raw.PointerPosition = Snap(to);
    }

    public void Release() => _raw.PointerDown = false;

    public void KeyDown(Key key) => _raw.KeysDown[(int)key] = true;

    public void KeyUp(Key key) => _raw.KeysDown[(int)key] = false;

    public bool IsKeyDown(Key key) => _raw.KeysDown[(int)key];

    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
