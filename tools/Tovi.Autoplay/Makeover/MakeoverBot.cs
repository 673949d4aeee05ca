using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Modules.Makeover;

namespace Tovi.Autoplay.Makeover;

/// <summary>The make-over runway's and the bridal walk's bot: one finger held down, slid over the good gates' lanes.</summary>
public static class MakeoverBots
{
    public const string Module = "makeover";

    public static IEnumerable<BotEntry> Entries { get; } = new[]
    {
        new BotEntry(Module, BotRegistry.Demo,
            "holds a finger down to walk, slides it over the lane of the next gate that pleases the model and clear of obstacles and gates that upset her; after a hold (the photo) lifts it and presses again; presses NEXT",
            w => w.FindObjectOfType<SwipeController>() != null, _ => new MakeoverBot()),
    };
}

/// <summary>
/// A make-over walker: looks a moment, presses low on the screen, slides a little to start, then keeps the finger
/// down and slides it so that her target x sits on the chosen lane (the swipe's pixels per unit). A gate whose calls
/// include "Happy" is good, one calling "Upset" (the obstacles' bumps, the plain gate) bad; of the next row ahead she
/// takes the good lane nearest her, or else the lane furthest from the bad ones.
/// </summary>
public sealed class MakeoverBot : IBot
{
    /// <summary>Seconds she is looked at before the first touch, past the level start's slow frames.</summary>
    public const double LookSeconds = 2.0;
    /// <summary>Frames of the first slide, then frames held still before steering, so a slow frame in a replay cannot merge them.</summary>
    private const int KickFrames = 6;
    private const int SettleFrames = 24;
    public static readonly float[] Lanes = { -1.5f, 0f, 1.5f };
    private const float FingerY = 1500f;
    private const float StartX = 540f;
    /// <summary>How far ahead of her a row is planned for, and how long a row counts once she reaches it.</summary>
    private const float Ahead = 30f;
    private const float Behind = 0.6f;
    private const float RowDepth = 2.5f;
    private const int LiftFrames = 6;
    private const int PressFrames = 6;
    /// <summary>Finger travel the swipe ignores, and a margin.</summary>
    private const float DeadZone = 24f;

    private readonly record struct Mark(float X, float Z, bool Good);

    private readonly List<Mark> _marks = new();
    private SwipeController? _swipe;
    private PlayerController? _player;
    private LevelHistory? _history;
    private UiEventSystem? _ui;
    private string? _result;
    private Vector2? _next;
    private readonly NextPress _nextPress = new();
    private double? _seenSince;
    private bool _pressed, _nextPressed, _done;
    private float _fingerStart, _charStart;
    private int _startFrames;
    private float _x, _z;
    private bool _canMove, _held;
    private int _upFrames = LiftFrames;
    private int _sincePress;

    public bool Done => _done;

    public void Observe(World world)
    {
        _history ??= world.GetSystem<LevelHistory>();
        _ui ??= world.GetSystem<UiEventSystem>();
        _result = _history?.Current?.Result;
        _next = EndPanel.NextButton(world, _ui);
        if (_swipe is not { IsDestroyed: false })
        {
            _swipe = world.FindObjectOfType<SwipeController>();
            _player = _swipe?.GetComponent<PlayerController>();
            _marks.Clear();
            if (_swipe != null) FindMarks(world);
        }
        if (_swipe == null) return;
        var p = _swipe.Transform.Position;
        _x = p.X;
        _z = p.Z;
        _canMove = _player?.isMove ?? true;
    }

    private void FindMarks(World world)
    {
        foreach (var call in world.FindObjectsOfType<CallOnTrigger>())
        {
            bool good = false, bad = false;
            foreach (var b in call.onEnter.Bindings)
            {
                good |= b.MethodName == nameof(WomanBigController.Happy);
                bad |= b.MethodName == nameof(WomanBigController.Upset);
            }
            if (!good && !bad) continue;
            var at = call.Transform.Position;
            _marks.Add(new Mark(at.X, at.Z, good && !bad));
        }
        _marks.Sort((a, b) => a.Z.CompareTo(b.Z));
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
            _nextPress.StepReleasing(input, _next);
            _nextPressed = _nextPress.Pressed;
            return;
        }
        if (_swipe == null) return;
        _seenSince ??= input.Time;
        if (input.Time - _seenSince.Value < LookSeconds) return;
        if (!_canMove)
        {
            // She is held (the photo, the end): the finger stays down, so a replay a few frames off still walks her
            // all the way; once she may walk again it is lifted and put down, which starts her walk anew.
            _held = true;
            return;
        }
        if (_held)
        {
            _held = false;
            if (_pressed) input.Release();
            _pressed = false;
            return;
        }
        if (!_pressed)
        {
            // A lift lasts a few frames, so that a replay at a lower frame rate still sees it.
            if (++_upFrames < LiftFrames) return;
            _upFrames = 0;
            _pressed = true;
            _fingerStart = _startFrames == 0 ? StartX : input.PointerPosition.X;
            _charStart = _x;
            input.Press(new Vector2(_fingerStart, FingerY));
            _sincePress = 0;
            return;
        }
        // The finger rests a few frames where it went down, so that a replay's slow frame cannot fold the slide into the press.
        if (++_sincePress < PressFrames) return;
        float finger;
        if (_startFrames < KickFrames + SettleFrames)
        {
            // The first slide past the dead zone is what starts the level.
            _startFrames++;
            finger = _fingerStart + 4f * Math.Min(_startFrames, KickFrames);
        }
        else
        {
            float target = TargetX();
            finger = _fingerStart + (target - _charStart) * _swipe._carpan;
            // Near where the finger went down the swipe ignores it: to get there she lifts it and slides anew.
            if (MathF.Abs(finger - _fingerStart) < DeadZone && MathF.Abs(target - _x) > 0.3f)
            {
                input.Release();
                _pressed = false;
                return;
            }
        }
        input.DragTo(new Vector2(MathF.Round(Math.Clamp(finger, 20f, 1060f)), FingerY));
    }

    /// <summary>The lane for the next row of marks ahead of her.</summary>
    private float TargetX()
    {
        int first = -1;
        for (int i = 0; i < _marks.Count; i++)
        {
            if (_marks[i].Z < _z - Behind) continue;
            if (_marks[i].Z > _z + Ahead) break;
            first = i;
            break;
        }
        if (first < 0) return Nearest(_x);
        float rowZ = _marks[first].Z;
        float best = float.NaN;
        for (int i = first; i < _marks.Count && _marks[i].Z <= rowZ + RowDepth; i++)
            if (_marks[i].Good && (float.IsNaN(best) || MathF.Abs(_marks[i].X - _x) < MathF.Abs(best - _x))) best = _marks[i].X;
        if (!float.IsNaN(best)) return best;
        float lane = Nearest(_x), clearance = -1f;
        foreach (float l in Lanes)
        {
            float d = float.MaxValue;
            for (int i = first; i < _marks.Count && _marks[i].Z <= rowZ + RowDepth; i++) d = MathF.Min(d, MathF.Abs(_marks[i].X - l));
            if (d > clearance + 0.01f || (MathF.Abs(d - clearance) <= 0.01f && MathF.Abs(l - _x) < MathF.Abs(lane - _x)))
            {
                clearance = d;
                lane = l;
            }
        }
        return lane;
    }

    private static float Nearest(float x)
    {
        float best = Lanes[0];
        foreach (float l in Lanes) if (MathF.Abs(l - x) < MathF.Abs(best - x)) best = l;
        return best;
    }
}
