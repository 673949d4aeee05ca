/*
 * Registers one bot for levels that hold a RunnerPlayer and steers that runner by feedback. Each
 * frame Observe runs first and stores the target x, the level's result and the NEXT button's
 * centre; Act then works from those fields and changes the pointer at most once per frame during
 * play. Once a result is set, steering ends and NextPress decides when to tap NEXT.
 */
using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Modules.Hero;

namespace Tovi.Autoplay.Hero;

/// <summary>The hero runner's strategy: hold one finger down, drag the runner onto the next whole car ahead, through every door; NEXT at the end.</summary>
public static class HeroBots
{
    public const string Module = "hero";

    public static IEnumerable<BotEntry> Entries { get; } = new[]
    {
        new BotEntry(Module, BotRegistry.Demo,
            "holds the pointer and drags the runner sideways onto the nearest whole car ahead (every door spans the road, so each form is taken); presses NEXT",
            IsHero, _ => new Smasher()),
    };

    public static bool IsHero(World world) => world.FindObjectOfType<RunnerPlayer>() != null;

    private sealed class Smasher : IBot
    {
        private const float HoldY = 1500f;
        private const float Centre = 540f;
        private const float Edge = 160f;
        private const double LookSeconds = 1.0;
        /// <summary>Pointer pixels a frame per world unit of error, and the most a frame.</summary>
        private const float Gain = 40f;
        private const float MaxStep = 45f;
        private const float AheadFrom = 1.5f, AheadTo = 45f;

        private RunnerPlayer? _runner;
        private LevelHistory? _history;
        private UiEventSystem? _ui;
        private readonly List<RunnerCar> _cars = new();
        private readonly NextPress _next = new();
        private double? _seenSince;
        private bool _done, _released;
        private string? _result;
        private Vector2? _nextButton;
        private float _target;

        public bool Done => _done;

        public void Observe(World world)
        {
            if (_runner is not { IsDestroyed: false }) _runner = world.FindObjectOfType<RunnerPlayer>();
            _history ??= world.GetSystem<LevelHistory>();
            _ui ??= world.GetSystem<UiEventSystem>();
            _result = _history?.Current?.Result;
            _nextButton = EndPanel.NextButton(world, _ui);
            // Reset every frame, so with no car in range the runner is drawn back to x 0.
            _target = 0f;
            if (_runner == null) return;
            _cars.Clear();
            _cars.AddRange(world.FindObjectsOfType<RunnerCar>());
            float best = float.MaxValue;
            float limit = _runner.horizontalLimit;
            foreach (var car in _cars)
            {
                // Inactive, webbed or knocked cars are passed over, so the target moves on to
                // another car as soon as one is spent.
                if (!car.GameObject.ActiveInHierarchy || !car.CompareTag(RunnerPlayer.CarTag) || car.Webbed || car.Knocked) continue;
                var p = car.Transform.Position;
                // Z is tested as a world position, without subtracting the runner's. In x, a car
                // up to 1.2 past the limit still counts: with a limit of 2, one at 3 is kept and
                // aimed at as 2, one at 3.5 is skipped.
                if (p.Z < AheadFrom || p.Z > AheadTo || MathF.Abs(p.X) > limit + 1.2f) continue;
                if (p.Z < best)
                {
                    best = p.Z;
                    _target = Math.Clamp(p.X, -limit, limit);
                }
            }
        }

        public void Act(BotInput input)
        {
            if (_done) return;
            if (_next.Pressed)
            {
                // The button acts on release.
                input.Release();
                _done = true;
                return;
            }
            if (_result != null)
            {
                // Also lifts the steering finger, which may still be down when the level ends.
                _next.StepReleasing(input, _nextButton);
                return;
            }
            if (_runner is not { IsDestroyed: false }) return;
            // The wait is counted from the first frame with a live runner and is not restarted
            // later.
            _seenSince ??= input.Time;
            if (input.Time - _seenSince.Value < LookSeconds) return;
            if (!input.PointerHeld)
            {
                input.Press(new Vector2(Centre, HoldY));
                _released = false;
                return;
            }
            float x = input.PointerPosition.X;
            if (x < Edge || x > 1080f - Edge)
            {
                // Out of room on the screen: lift the finger and put it down in the middle again.
                if (!_released) { input.Release(); _released = true; }
                return;
            }
            // Measured afresh each frame, so the drag corrects itself without knowing how pixels
            // map to world units.
            float error = _target - _runner.touchPosX;
            // An error of 0.5 moves the finger 20 pixels; from 1.125 upwards the step stays at 45.
            float step = Math.Clamp(error * Gain, -MaxStep, MaxStep);
            input.DragTo(new Vector2(MathF.Round(x + step), HoldY));
        }
    }
}
