using System.Numerics;

namespace Tovi.Autoplay.Bots;

/// <summary>
/// A player's press on the end panel's NEXT: once the button has been on screen and on top for
/// <see cref="AfterSeconds"/> (the panel has finished coming in), it is pressed once.
/// </summary>
public sealed class NextPress
{
    public const double AfterSeconds = 1.0;

    private double? _shownSince;

    public bool Pressed { get; private set; }

    /// <summary>Presses <paramref name="next"/> (the button's centre, or null while it is not pressable) when its time has come.</summary>
    public void Step(BotInput input, Vector2? next)
    {
        if (Pressed) return;
        if (next is not { } at)
        {
            _shownSince = null;
            return;
        }
        _shownSince ??= input.Time;
        if (input.Time - _shownSince.Value < AfterSeconds) return;
        input.Press(at);
        Pressed = true;
    }

    /// <summary>As <see cref="Step"/>, after letting go of a pointer still held from play (a finger lifted at the level's end).</summary>
    public void StepReleasing(BotInput input, Vector2? next)
    {
        if (input.PointerHeld) input.Release();
        Step(input, next);
    }
}
