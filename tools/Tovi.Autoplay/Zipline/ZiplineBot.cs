using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Input;
using Tovi.Game.Level;
using Tovi.Game.Modules.Ufo;

namespace Tovi.Autoplay.Zipline;

/// <summary>The zip line's bots: the demo drags the lane lever to its lane, lets go, rides both lines and presses NEXT.</summary>
public static class ZiplineBots
{
    public const string Module = "zipline";

    public static IEnumerable<BotEntry> Entries { get; } = new[]
    {
        new BotEntry(Module, BotRegistry.Demo, "drags the lane lever to the right lane, lets go, rides to the finish; presses NEXT",
            w => w.FindObjectOfType<ZiplineLanePicker>() != null, _ => new ZiplineBot(SliderLMR.Right)),
    };
}

/// <summary>
/// A zip-line rider: looks a moment, presses the lane lever where the screen shows it, drags it over the chosen
/// lane's mark and lets go; then waits out both rides and presses NEXT on the success panel.
/// </summary>
public sealed class ZiplineBot(SliderLMR lane) : IBot
{
    /// <summary>Seconds a player looks at the level before touching it.</summary>
    public const double LookSeconds = 1.5;
    public const int DragFrames = 20;
    /// <summary>Frames the lever is held over its lane before letting go.</summary>
    public const int HoldFrames = 10;

    private ZiplineLanePicker? _picker;
    private MouseDrag? _lever;
    private UiEventSystem? _ui;
    private LevelHistory? _history;
    private Vector2 _from, _to;
    private bool _leverOnScreen, _started;
    private string? _result;
    private Vector2? _next;
    private double? _seenSince;
    private readonly NextPress _nextPress = new();
    private int _frame = -1;
    private bool _nextPressed, _done;

    public bool Done => _done;

    public void Observe(World world)
    {
        _history ??= world.GetSystem<LevelHistory>();
        _ui ??= world.GetSystem<UiEventSystem>();
        _result = _history?.Current?.Result;
        _next = EndPanel.NextButton(world, _ui);
        if (_picker is not { IsDestroyed: false }) _picker = world.FindObjectOfType<ZiplineLanePicker>();
        _started = _picker?.started ?? false;
        _lever = _picker?.handle?.GameObject.GetComponent<MouseDrag>();
        _leverOnScreen = false;
        if (_picker?.sliderManager is not { } slider || _lever == null || Camera.Main(world) is not { } camera) return;
        var at = _lever.Transform.Position;
        float x = Math.Clamp(LaneX(slider), _lever.playableRadiusXMin, _lever.playableRadiusXMax);
        var from = camera.WorldToScreenPoint(at);
        var to = camera.WorldToScreenPoint(new Vector3(x, at.Y, at.Z));
        _from = new Vector2(from.X, from.Y);
        _to = new Vector2(to.X, to.Y);
        // Under the panel or the fader the lever cannot be touched.
        _leverOnScreen = from.Z > 0f && _ui?.Raycast(_from) == null;
    }

    public void Act(BotInput input)
    {
        if (_done) return;
        if (_nextPressed)
        {
            input.Release();
            _done = true;
            return;
        }
        if (_result != null)
        {
            PressNext(input);
            return;
        }
        if (_started)
        {
            if (input.PointerHeld) input.Release();
            return;
        }
        if (_frame >= 0)
        {
            Drag(input);
            return;
        }
        if (!_leverOnScreen)
        {
            _seenSince = null;
            return;
        }
        _seenSince ??= input.Time;
        if (input.Time - _seenSince.Value >= LookSeconds) _frame = 0;
    }

    private void Drag(BotInput input)
    {
        if (_frame == 0) input.Press(_from);
        else if (_frame <= DragFrames) input.DragTo(Vector2.Lerp(_from, _to, _frame / (float)DragFrames));
        else if (_frame > DragFrames + HoldFrames)
        {
            // Let go; a miss is tried again from where the lever now stands.
            input.Release();
            _frame = -1;
            _seenSince = null;
            return;
        }
        _frame++;
    }

    private void PressNext(BotInput input)
    {
        _nextPress.StepReleasing(input, _next);
        _nextPressed = _nextPress.Pressed;
    }

    private float LaneX(SliderManager slider)
    {
        var anchor = lane switch
        {
            SliderLMR.Left => slider.zipLeftUstL,
            SliderLMR.Middle => slider.zipMiddleUstL,
            _ => slider.zipRightUstL,
        };
        return anchor?.Transform.Position.X ?? 0f;
    }
}
