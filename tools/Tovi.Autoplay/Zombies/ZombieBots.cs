using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;

namespace Tovi.Autoplay.Zombies;

/// <summary>The zombie arenas' strategies: one that fights every zombie off, and one that never touches the screen.</summary>
public static class ZombieBots
{
    public const string Module = "zombies";
    public const string Idle = "idle";

    public static IEnumerable<BotEntry> Entries { get; } = new[]
    {
        Entry(BotRegistry.Demo, "taps the head of the nearest zombie that is coming, sets off a device when zombies crowd it; presses NEXT", _ => new Fighter()),
        Entry(Idle, "never touches the screen: the zombies reach the survivor", _ => new Bystander()),
    };

    private static BotEntry Entry(string strategy, string description, Func<BotSettings, IBot> create) =>
        new(Module, strategy, description, ZombieView.IsArena, create);

    /// <summary>
    /// Taps (held <see cref="HoldSeconds"/>), at most every <see cref="TapSeconds"/>: a device once <see cref="Crowd"/>
    /// zombies (or all that are coming its way) stand in its reach, or one in it is close to the survivor; else the
    /// head of the nearest zombie that is not walking into a device (its chest when the head cannot be reached).
    /// </summary>
    private sealed class Fighter : IBot
    {
        public const double LookSeconds = 1.0;
        public const double TapSeconds = 0.35;
        public const double HoldSeconds = 0.1;
        public const int Crowd = 2;
        public const float Danger = 4.5f;
        public const float Range = 15f;

        private readonly ZombieView _view = new();
        private double? _since;
        private readonly NextPress _nextPress = new();
        private double _lastTap = double.NegativeInfinity;
        private bool _nextPressed;

        public bool Done { get; private set; }

        public void Observe(World world) => _view.Observe(world);

        public void Act(BotInput input)
        {
            if (Done) return;
            if (input.PointerHeld)
            {
                // A tap is held a few frames, so a window drawing far fewer frames than 60 a second still sees it.
                if (input.Time - _lastTap < HoldSeconds) return;
                input.Release();
                if (_nextPressed) Done = true;
                return;
            }
            if (_view.LevelResult != null)
            {
                PressNext(input);
                return;
            }
            _since ??= input.Time;
            if (input.Time - _since.Value < LookSeconds || input.Time - _lastTap < TapSeconds) return;
            if (Target() is not { } point) return;
            input.Press(point);
            _lastTap = input.Time;
        }

        private Vector2? Target()
        {
            foreach (var d in _view.Devices)
                if (d.Point is { } p && d.Crowd > 0 && (d.Crowd >= Math.Min(Crowd, d.Coming) || d.NearestToSurvivor < Danger)) return p;
            foreach (var z in _view.Zombies)
            {
                // One walking into a device's reach is left to the device, unless it is already close.
                if (z.Distance >= Danger && _view.NearUnusedDevice(z.Zombie)) continue;
                // Far off a zombie is small on screen and still on its way: wait until it is near.
                if (z.Distance > Range) continue;
                if ((z.Head ?? z.Chest) is { } p) return p;
            }
            return null;
        }

        private void PressNext(BotInput input)
        {
            if (_view.LevelResult != Tovi.Game.Level.LevelHistory.Completed)
            {
                Done = true;
                return;
            }
            _nextPress.Step(input, _view.NextButton);
            if (!_nextPress.Pressed) return;
            _lastTap = input.Time;
            _nextPressed = true;
        }
    }

    private sealed class Bystander : IBot
    {
        private readonly ZombieView _view = new();

        public bool Done => _view.LevelResult != null;

        public void Observe(World world) => _view.Observe(world);

        public void Act(BotInput input) { }
    }
}
