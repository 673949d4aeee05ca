using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;

namespace Tovi.Autoplay.Race;

/// <summary>
/// A player of a colour race: it waits until the slider can be touched, looks a moment, then plays its
/// strategy with slider gestures or keys; after the finish it either presses NEXT or stops.
/// </summary>
public abstract class RaceBot : IBot
{
    /// <summary>Seconds a player looks at the race before the first touch.</summary>
    public const double LookSeconds = 1.2;
    /// <summary>Frames a drag along the slider takes.</summary>
    public const int DragFrames = 8;
    /// <summary>Seconds the NEXT button is on screen before it is pressed (the panel settles).</summary>

    private readonly bool _pressNext;
    private double? _usableSince;
    private readonly NextPress _next = new();
    private Vector2 _dragFrom, _dragTo;
    private int _dragFrame = -1, _dragFrames;
    private bool _nextPressed, _done;

    protected RaceBot(bool pressNext) => _pressNext = pressNext;

    protected RaceView View { get; } = new();

    public bool Done => _done;

    public void Observe(World world)
    {
        View.Observe(world);
        Look(world);
    }

    /// <summary>What a strategy looks at beyond the race view.</summary>
    protected virtual void Look(World world) { }

    public void Act(BotInput input)
    {
        if (_done) return;
        if (_nextPressed)
        {
            input.Release();
            _done = true;
            return;
        }
        if (View.LevelResult != null)
        {
            EndOfRace(input);
            return;
        }
        if (!View.SliderUsable)
        {
            // The slider went away under the finger (the finish hides it).
            if (input.PointerHeld) input.Release();
            _dragFrame = -1;
            return;
        }
        _usableSince ??= input.Time;
        if (_dragFrame >= 0)
        {
            Drag(input);
            return;
        }
        if (input.Time - _usableSince.Value < LookSeconds || View.CarFinished) return;
        Play(input);
    }

    /// <summary>The strategy, called each frame of the race while no drag is under way.</summary>
    protected abstract void Play(BotInput input);

    /// <summary>Starts a drag of the slider's handle from where it is to <paramref name="value"/>.</summary>
    protected void SlideTo(float value)
    {
        _dragFrom = View.SliderPoint(View.SliderValue);
        _dragTo = View.SliderPoint(value);
        _dragFrames = DragFrames;
        _dragFrame = 0;
    }

    /// <summary>Starts a drag of the slider's handle from where it is to the screen point <paramref name="to"/> (kept on the slider's middle line).</summary>
    protected void SlideToPoint(Vector2 to)
    {
        _dragFrom = View.SliderPoint(View.SliderValue);
        _dragTo = new Vector2(to.X, _dragFrom.Y);
        _dragFrames = DragFrames;
        _dragFrame = 0;
    }

    /// <summary>Presses the slider where it means <paramref name="value"/> and lets go on the next frame.</summary>
    protected void Tap(float value)
    {
        _dragFrom = _dragTo = View.SliderPoint(value);
        _dragFrames = 0;
        _dragFrame = 0;
    }

    private void Drag(BotInput input)
    {
        if (_dragFrame == 0) input.Press(_dragFrom);
        else if (_dragFrame <= _dragFrames) input.DragTo(Vector2.Lerp(_dragFrom, _dragTo, _dragFrame / (float)_dragFrames));
        else
        {
            input.Release();
            _dragFrame = -1;
            return;
        }
        _dragFrame++;
    }

    private void EndOfRace(BotInput input)
    {
        if (input.PointerHeld) input.Release();
        if (!_pressNext)
        {
            _done = true;
            return;
        }
        _next.Step(input, View.NextButton);
        _nextPressed = _next.Pressed;
    }
}
