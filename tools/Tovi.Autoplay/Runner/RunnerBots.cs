using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Modules.Runner;
using Tovi.Game.UI;

namespace Tovi.Autoplay.Runner;

/// <summary>
/// The runner modules' bots. On a road runner level the demo taps to start and taps the turntable while the
/// runner stands on it (onto the side road with the items and the weak enemies); "no-item" only taps to start,
/// so the runner runs straight into the strong enemy. On the glove runner the demo drags the runner into the
/// cars ahead. Both press NEXT at the end.
/// </summary>
public static class RunnerBots
{
    public const string Module = "runner";
    public const string NoItem = "no-item";

    public static IEnumerable<BotEntry> Entries { get; } = new[]
    {
        new BotEntry(Module, BotRegistry.Demo, "taps to start, turns the turntable under the runner onto the side road; presses NEXT",
            IsRoadRunner, _ => new RoadRunnerBot(turn: true)),
        new BotEntry(Module, NoItem, "taps to start and nothing more: the runner takes no item and meets the strong enemy",
            IsRoadRunner, _ => new RoadRunnerBot(turn: false)),
        new BotEntry("glove", BotRegistry.Demo, "drags the glove runner into the cars ahead; presses NEXT",
            w => w.FindObjectOfType<PlayerMovement2>() != null, _ => new GloveRunnerBot()),
    };

    public static bool IsRoadRunner(World world) => world.FindObjectOfType<PlayerCollider>() != null;

    /// <summary>Where a tap starts a run: high in the sky, clear of the HUD and of anything that takes taps.</summary>
    public static readonly Vector2 StartTap = new(540, 160);
}

/// <summary>What both runner bots share: the look before the first tap, the tap, and NEXT at the end.</summary>
public abstract class RunnerBotBase : IBot
{
    public const double LookSeconds = 1.2;

    private readonly NextPress _nextPress = new();
    private UiEventSystem? _ui;
    private LevelHistory? _history;
    private double? _seenSince;
    private bool _levelOn, _tapHeld, _nextPressed, _done;

    protected string? Result { get; private set; }
    protected bool Started { get; private set; }
    protected World? World { get; private set; }

    public bool Done => _done;

    public virtual void Observe(World world)
    {
        World = world;
        _ui ??= world.GetSystem<UiEventSystem>();
        _history ??= world.GetSystem<LevelHistory>();
        Result = _history?.Current?.Result;
        // The level is on once nothing but the tap-to-start overlay (if any) lies over the sky.
        var over = _ui?.Raycast(RunnerBots.StartTap);
        _levelOn = _history?.Current != null && (over == null || over.GetComponent<CanvasManager>() != null);
        Next = EndPanel.NextButton(world, _ui);
    }

    protected Vector2? Next { get; private set; }

    public void Act(BotInput input)
    {
        if (_done) return;
        if (_nextPressed)
        {
            input.Release();
            _done = true;
            return;
        }
        if (Result != null)
        {
            _nextPress.StepReleasing(input, Next);
            _nextPressed = _nextPress.Pressed;
            return;
        }
        if (!Started)
        {
            if (_tapHeld)
            {
                input.Release();
                _tapHeld = false;
                Started = true;
                return;
            }
            if (!_levelOn) return;
            _seenSince ??= input.Time;
            if (input.Time - _seenSince.Value < LookSeconds) return;
            input.Press(RunnerBots.StartTap);
            _tapHeld = true;
            return;
        }
        Play(input);
    }

    /// <summary>The run itself, after the start tap.</summary>
    protected abstract void Play(BotInput input);

    protected static Vector2? OnScreen(World world, Vector3 point)
    {
        if (Camera.Main(world) is not { } camera) return null;
        var s = camera.WorldToScreenPoint(point);
        return s.Z > 0f ? new Vector2(s.X, s.Y) : null;
    }
}

/// <summary>The road runner's bot: taps the turntable once while the runner stands near its middle (or never).</summary>
public sealed class RoadRunnerBot(bool turn) : RunnerBotBase
{
    /// <summary>How close to the turntable's middle the runner is when the tap comes.</summary>
    public const float TapWithin = 0.6f;

    private Vector2? _tapAt;
    private bool _tapped, _holding;

    public override void Observe(World world)
    {
        base.Observe(world);
        _tapAt = null;
        if (!turn || _tapped) return;
        var turner = world.FindObjectOfType<TapTurner>();
        var runner = world.FindObjectOfType<PlayerCollider>();
        if (turner == null || runner == null) return;
        var centre = turner.Transform.Position;
        var offset = runner.Transform.Position - centre;
        offset.Y = 0f;
        if (offset.Length() > TapWithin) return;
        // A point of the turntable beside the runner, so the tap meets the platform and not the runner.
        _tapAt = OnScreen(world, centre + new Vector3(-turner.step / 90f * 2.2f, 0.25f, -1.2f));
    }

    protected override void Play(BotInput input)
    {
        if (_holding)
        {
            input.Release();
            _holding = false;
            return;
        }
        if (_tapped || _tapAt is not { } at) return;
        input.Press(at);
        _holding = true;
        _tapped = true;
    }
}

/// <summary>
/// The glove runner's bot: holds the pointer and slides the runner towards the nearest car ahead within reach
/// (in fever along the kerb).
/// </summary>
public sealed class GloveRunnerBot : RunnerBotBase
{
    public const float Ahead = 28f;
    public const float MaxStep = 14f;
    public const float PixelsPerUnit = 9f;
    public const float Home = 540f;

    private float _targetX, _runnerX;
    private bool _pressed;

    public override void Observe(World world)
    {
        base.Observe(world);
        var runner = world.FindObjectOfType<PlayerMovement2>();
        if (runner == null) return;
        _runnerX = runner.Transform.Position.X;
        float best = float.MaxValue;
        float target = 0f;
        foreach (var car in world.FindObjectsOfType<TrafficCar>())
        {
            var p = car.Transform.Position;
            if (car.Knocked || p.Z < 2f || p.Z > Ahead || MathF.Abs(p.X) > runner.horizontalLimit + 0.5f) continue;
            if (p.Z < best)
            {
                best = p.Z;
                target = p.X;
            }
        }
        // In fever it runs along the kerb, where lamps and bins fly too (and the cars of the outer lane).
        if (runner.feverMode) target = (_runnerX >= 0f ? 1f : -1f) * runner.horizontalLimit;
        _targetX = Math.Clamp(target, -runner.horizontalLimit, runner.horizontalLimit);
    }

    protected override void Play(BotInput input)
    {
        if (!_pressed)
        {
            input.Press(new Vector2(Home, 1500));
            _pressed = true;
            return;
        }
        float step = Math.Clamp((_targetX - _runnerX) * PixelsPerUnit, -MaxStep, MaxStep);
        var at = input.PointerPosition + new Vector2(step, 0f);
        // Near a screen edge the finger lifts and comes down again in the middle.
        if (at.X < 60f || at.X > 1020f)
        {
            input.Release();
            _pressed = false;
            return;
        }
        input.DragTo(at);
    }
}
