/*
 * Replays a list of timed input events into the RawInput that InputState passes in once a frame.
 * Poll first undoes the one-frame presses left by its previous call, then plays events from _next
 * on while they are due. That walk stops at the first event still in the future, so the list has
 * to be in ascending time. RawInput keeps its state between calls, so a "down", "keydown" or
 * "paddown" lasts until a later event lifts it.
 */
using System.Numerics;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Input;

/// <summary>
/// Plays an input script: each frame applies the events whose time has come. A "key" or "click"
/// presses in one frame and releases in the next, so the game sees a clean press.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<InputEvent> _events;
    private readonly Func<string, Vector2?> _findUiElement;
    private readonly Log _log;
    /// <summary>
    /// Index of the first event not yet played; it only grows, so a clock that steps back replays
    /// nothing.
    /// </summary>
    private int _next;
    private bool _releasePointer;
    private readonly List<Key> _releaseKeys = new();
    private readonly List<PadButton> _releaseButtons = new();

    /// <param name="findUiElement">Screen centre (logical px) of the active UI element with that object name, or null.</param>
    public ScriptedInputSource(List<InputEvent> events, Func<string, Vector2?> findUiElement, Log log)
    {
        _events = events;
        _findUiElement = findUiElement;
        _log = log;
    }

    /// <summary>
    /// Reaches 0 in the very Poll that plays the last event, when the release of a tap may still be
    /// pending.
    /// </summary>
    public int Remaining => _events.Count - _next;
    public List<string> Errors { get; } = new();

    public void Poll(RawInput raw, double unscaledTime)
    {
        // Releases come before new events; run afterwards, they would cancel the presses made in
        // this same call.
        if (_releasePointer) { raw.PointerDown = false; _releasePointer = false; }
        foreach (var k in _releaseKeys) raw.KeysDown[(int)k] = false;
        _releaseKeys.Clear();
        foreach (var b in _releaseButtons) raw.PadButtons[(int)b] = false;
        _releaseButtons.Clear();

        // The tolerance absorbs rounding in a summed clock: ten steps of 0.1 give
        // 0.9999999999999999, and an event at 1 still plays.
        while (_next < _events.Count && _events[_next].T <= unscaledTime + 1e-9)
        {
            // The index moves on before the event is handled, so an unknown type or a key name
            // that fails to parse is skipped and cannot stall playback.
            var e = _events[_next++];
            switch (e.Type)
            {
                case "down": raw.PointerPosition = new Vector2(e.X, e.Y); raw.PointerDown = true; break;
                case "move": raw.PointerPosition = new Vector2(e.X, e.Y); break;
                case "up": raw.PointerPosition = new Vector2(e.X, e.Y); raw.PointerDown = false; break;
                // The return also follows a click that found no element; other events already due
                // wait for the next Poll.
                case "click": Click(raw, e); return; // one click per frame: the release must be seen first
                case "key":
                    if (InputScript.TryParseKey(e.Key, out var tap)) { raw.KeysDown[(int)tap] = true; _releaseKeys.Add(tap); }
                    break;
                case "keydown":
                    if (InputScript.TryParseKey(e.Key, out var down)) raw.KeysDown[(int)down] = true;
                    break;
                case "keyup":
                    if (InputScript.TryParseKey(e.Key, out var up)) raw.KeysDown[(int)up] = false;
                    break;
                case "pad":
                    if (InputScript.TryParseButton(e.Button, out var tapped)) { raw.PadButtons[(int)tapped] = true; _releaseButtons.Add(tapped); }
                    break;
                case "paddown":
                    if (InputScript.TryParseButton(e.Button, out var held)) raw.PadButtons[(int)held] = true;
                    break;
                case "padup":
                    if (InputScript.TryParseButton(e.Button, out var let)) raw.PadButtons[(int)let] = false;
                    break;
                // Stays pushed until another "stick" event, so letting go takes one with 0, 0.
                case "stick": raw.PadStick = new Vector2(e.X, e.Y); break;
            }
        }
    }

    private void Click(RawInput raw, InputEvent e)
    {
        // Looked up when the click plays, so it lands where the element is at that moment.
        var centre = _findUiElement(e.Target!);
        if (centre == null)
        {
            string message = $"Input click at {e.T:0.###} s: no active UI element named '{e.Target}'";
            Errors.Add(message);
            _log.Error(message);
            return;
        }
        raw.PointerPosition = centre.Value;
        raw.PointerDown = true;
        _releasePointer = true;
    }
}
