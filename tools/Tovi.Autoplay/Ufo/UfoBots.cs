using System.Numerics;
using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;
using Tovi.Game.Modules.Ufo;

namespace Tovi.Autoplay.Ufo;

/// <summary>The UFO flight's strategy: one saucer into each breakable, the rest to the multiplier wall; then NEXT.</summary>
public static class UfoBots
{
    public const string Module = "ufo";

    public static IEnumerable<BotEntry> Entries { get; } = new[]
    {
        new BotEntry(Module, BotRegistry.Demo,
            "holds the stick and steers the front saucer into each breakable, moves the rest of the flock clear of it, flies the last ones into the wall; presses NEXT",
            UfoView.IsUfo, _ => new Pilot()),
    };

    /// <summary>Steers with one finger held on the stick: the knob's offset over its range is the flock's step.</summary>
    private sealed class Pilot : IBot
    {
        /// <summary>Where the finger holds the stick, and the knob's range (logical px).</summary>
        private static readonly Vector2 StickAt = new(540, 1400);
        private const float StickRange = 160f;
        private const double LookSeconds = 1.5;
        private const float Gain = 0.35f;
        /// <summary>Sideways room a saucer needs to pass an obstacle: its radius and a margin.</summary>
        private const float Clearance = 2.6f;

        private readonly UfoView _view = new();
        private double? _seenSince;
        private readonly NextPress _nextPress = new();
        private bool _nextPressed, _done;
        private int _dodging = -1;
        private int _next;

        public bool Done => _done;

        public void Observe(World world) => _view.Observe(world);

        public void Act(BotInput input)
        {
            if (_done) return;
            if (_nextPressed)
            {
                input.Release();
                _done = true;
                return;
            }
            if (_view.LevelResult != null)
            {
                PressNext(input);
                return;
            }
            if (!_view.Present || _view.Saucers == 0) return;
            _seenSince ??= input.Time;
            if (input.Time - _seenSince.Value < LookSeconds) return;
            Steer(input, Aim());
        }

        /// <summary>Where the front saucer should be: on the next obstacle, or clear of the one just hit until the flock has passed it.</summary>
        private Vector2 Aim()
        {
            var obstacles = _view.Obstacles;
            if (_dodging >= 0)
            {
                var hit = obstacles[_dodging];
                if (_view.Rear.Z > hit.Centre.Z + hit.Half.Z + Clearance) _dodging = -1;
                else return Clear(hit);
            }
            // The last obstacle (the wall across the box) needs no aiming.
            while (_next < obstacles.Count - 1 && _view.Front.Z > obstacles[_next].Centre.Z + obstacles[_next].Half.Z) _next++;
            if (_next >= obstacles.Count - 1) return Vector2.Zero;
            var target = obstacles[_next];
            if (_view.FrontHit && _view.Saucers > 1)
            {
                _dodging = _next;
                _next++;
                return Clear(target);
            }
            return new Vector2(target.Centre.X, target.Centre.Y);
        }

        /// <summary>Beside the obstacle, towards the middle of the box.</summary>
        private static Vector2 Clear(Obstacle o)
        {
            float side = o.Centre.X > 0f ? -1f : 1f;
            return new Vector2(o.Centre.X + side * (o.Half.X + Clearance + 1f), Math.Clamp(o.Centre.Y, -X1X2GameController.BoxHalfHeight + 1f, X1X2GameController.BoxHalfHeight - 1f));
        }

        private void Steer(BotInput input, Vector2 target)
        {
            var offset = new Vector2(target.X - _view.Front.X, target.Y - _view.Front.Y) * Gain;
            if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
            if (!input.PointerHeld)
            {
                input.Press(StickAt);
                return;
            }
            input.DragTo(StickAt + new Vector2(offset.X, -offset.Y) * StickRange);
        }

        private void PressNext(BotInput input)
        {
            _nextPress.StepReleasing(input, _view.NextButton);
            _nextPressed = _nextPress.Pressed;
        }
    }
}
