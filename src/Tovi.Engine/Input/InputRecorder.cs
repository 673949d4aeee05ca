/*
 * Polls the wrapped source, then compares the raw state with the previous poll's and appends an
 * event for each difference, so an unchanged state adds nothing. The caller still gets the raw
 * input as the source filled it. Events gather in memory in poll order until Save writes them out.
 */
namespace Tovi.Engine.Input;

/// <summary>Wraps a live input source and writes what it saw as an input script.</summary>
public sealed class InputRecorder : IInputSource
{
    private readonly IInputSource _inner;
    private readonly List<InputEvent> _events = new();
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private bool _pointerBefore;
    private System.Numerics.Vector2 _lastPosition;
    private readonly bool[] _buttonsBefore = new bool[(int)PadButton.Count];
    private System.Numerics.Vector2 _stickBefore;

    public InputRecorder(IInputSource inner) => _inner = inner;

    public IReadOnlyList<InputEvent> Events => _events;

    public void Poll(RawInput raw, double unscaledTime)
    {
        _inner.Poll(raw, unscaledTime);
        var pos = raw.PointerPosition;
        // A press or release carries its own position, so a change of position in the same poll
        // adds no separate move; movement with the pointer up is not recorded.
        if (raw.PointerDown != _pointerBefore)
        {
            _events.Add(new InputEvent(unscaledTime, raw.PointerDown ? "down" : "up", pos.X, pos.Y));
            _lastPosition = pos;
        }
        // Every move while held is kept, so a replay drags exactly as the recording did.
        else if (raw.PointerDown && pos != _lastPosition)
        {
            _events.Add(new InputEvent(unscaledTime, "move", pos.X, pos.Y));
            _lastPosition = pos;
        }
        _pointerBefore = raw.PointerDown;
        for (int i = 1; i < (int)Key.Count; i++)
        {
            // A key tapped between polls counts as down for this one: tapped before the poll at
            // 1.00 and idle at 1.02, it gives keydown at 1.00 and keyup at 1.02.
            bool down = raw.KeysDown[i] || raw.KeysTapped[i];
            if (down == _keysBefore[i]) continue;
            _events.Add(new InputEvent(unscaledTime, down ? "keydown" : "keyup", Key: ((Key)i).ToString()));
            _keysBefore[i] = down;
        }
        for (int i = 0; i < (int)PadButton.Count; i++)
        {
            bool down = raw.PadButtons[i];
            if (down == _buttonsBefore[i]) continue;
            _events.Add(new InputEvent(unscaledTime, down ? "paddown" : "padup", Button: ((PadButton)i).ToString()));
            _buttonsBefore[i] = down;
        }
        if (raw.PadStick != _stickBefore)
        {
            _events.Add(new InputEvent(unscaledTime, "stick", raw.PadStick.X, raw.PadStick.Y));
            _stickBefore = raw.PadStick;
        }
    }

    /// <summary>
    /// Times are rounded down to 0.1 ms, so 1.23456 is written as 1.2345; an existing file is
    /// overwritten.
    /// </summary>
    public void Save(string path) => File.WriteAllText(path, InputScript.Serialize(_events));
}
