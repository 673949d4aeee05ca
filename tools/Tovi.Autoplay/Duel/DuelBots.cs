using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Modules.Duel;
using Tovi.Game.UI;

namespace Tovi.Autoplay.Duel;

/// <summary>
/// The duel's bots. The demo reads the rival's habit (it likes to play what beats the player's last hand) and plays
/// what beats that, and stops the needle in the green; "same-hand" always shows rock and stops the needle late.
/// </summary>
public static class DuelBots
{
    public const string Module = "duel";
    public const string SameHand = "same-hand";

    public static IEnumerable<BotEntry> Entries { get; } = new[]
    {
        new BotEntry(Module, BotRegistry.Demo, "plays the hand that beats the rival's counter to its last one, stops the needle in the green; presses NEXT",
            IsDuel, _ => new DuelBot(counterTheCounter: true, goodTiming: true)),
        new BotEntry(Module, SameHand, "always shows rock and stops the needle near the end of its swing",
            IsDuel, _ => new DuelBot(counterTheCounter: false, goodTiming: false)),
    };

    public static bool IsDuel(World world) => world.FindObjectOfType<DuelArena>() != null;
}

/// <summary>A duel player: taps a hand once the buttons take presses, taps STOP when the needle is where it wants it.</summary>
public sealed class DuelBot(bool counterTheCounter, bool goodTiming) : IBot
{
    /// <summary>Seconds a player looks at the offered hands before tapping one.</summary>
    public const double LookSeconds = 0.6;
    /// <summary>The needle's distance from 0 (degrees) under which a good stop is tapped, and over which a late one is.</summary>
    public const float GoodWindow = 18f;
    public const float LateFrom = 62f;

    private static readonly string[] OptionNames = { "Option1Button", "Option2Button", "Option3Button" };

    private UiEventSystem? _ui;
    private UIManager? _level;
    private LevelHistory? _history;
    private string? _result;
    private Vector2? _next;
    private readonly NextPress _nextPress = new();
    private bool _optionsReady, _stopReady;
    private Vector2 _stopAt;
    private readonly Vector2[] _optionAt = new Vector2[3];
    private float _needle;
    private double? _offeredSince;
    private int _lastHand = -1;
    private bool _nextPressed, _done;

    public bool Done => _done;

    public void Observe(World world)
    {
        _history ??= world.GetSystem<LevelHistory>();
        _ui ??= world.GetSystem<UiEventSystem>();
        if (_level is not { IsDestroyed: false }) _level = world.FindObjectOfType<UIManager>(includeInactive: true);
        _result = _history?.Current?.Result;
        _next = EndPanel.NextButton(world, _ui);
        _optionsReady = _level != null && _ui != null && Pressable(_level.option1Button) && Pressable(_level.option2Button)
                        && Pressable(_level.option3Button);
        if (_optionsReady)
            for (int i = 0; i < 3; i++) _optionsReady &= _ui!.FindElementCentre(OptionNames[i], out _optionAt[i]);
        _stopReady = _level != null && _ui != null && Pressable(_level.damageIndicatorStopButton)
                     && _ui.FindElementCentre("StopButton", out _stopAt);
        var indicator = world.FindObjectOfType<GameManager>()?.DuelIndicator();
        _needle = indicator?.NeedleAngle ?? 0f;
    }

    public void Act(BotInput input)
    {
        if (_done) return;
        if (input.PointerHeld)
        {
            // A tap: down one frame, up the next.
            input.Release();
            if (_nextPressed) _done = true;
            return;
        }
        if (_result == LevelHistory.Failed)
        {
            // The fail panel's choices are not this bot's to make.
            _done = true;
            return;
        }
        if (_result != null)
        {
            _nextPress.Step(input, _next);
            _nextPressed = _nextPress.Pressed;
            return;
        }
        if (_stopReady)
        {
            if (WantsStop()) input.Press(_stopAt);
            return;
        }
        if (!_optionsReady)
        {
            _offeredSince = null;
            return;
        }
        _offeredSince ??= input.Time;
        if (input.Time - _offeredSince.Value < LookSeconds) return;
        int hand = Choose();
        _lastHand = hand;
        _offeredSince = null;
        input.Press(_optionAt[hand]);
    }

    private bool WantsStop()
    {
        float fromZero = _needle > 180f ? 360f - _needle : _needle;
        return goodTiming ? fromZero < GoodWindow : fromZero > LateFrom;
    }

    /// <summary>The demo beats the rival's counter to its last hand; the other keeps to rock.</summary>
    private int Choose() =>
        counterTheCounter && _lastHand >= 0 ? DuelArena.Beating(DuelArena.Beating(_lastHand)) : GameManager.Rock;

    private static bool Pressable(Button? button) =>
        button is { IsDestroyed: false, IsInteractable: true } b && b.GameObject.ActiveInHierarchy;
}
