using Tovi.Autoplay.Bots;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Game.Assist;

namespace Tovi.Autoplay.Race;

/// <summary>The colour race's strategies: one that matches every gate, and the careless ones that must lose.</summary>
public static class RaceBots
{
    public const string Module = "race";
    public const string OneTap = "one-tap";
    public const string HoldRight = "hold-right";
    public const string RandomDrags = "random-drags";
    public const string Complementary = "complementary";
    public const string Symbols = "symbols";

    /// <summary>Share of the slider a wrong hue must be off before the matcher slides again.</summary>
    public const float HueSlack = 0.004f;

    public static IEnumerable<BotEntry> Entries { get; } = new[]
    {
        Entry(BotRegistry.Demo, "slides to the hue of the next gate or painted stretch as soon as the car has left the last one; presses NEXT", _ => new Matcher(0f, pressNext: true)),
        Entry(OneTap, "taps the middle of the slider once, early, and never again", _ => new Tapper()),
        Entry(HoldRight, "holds the Right arrow from the start", _ => new RightHolder()),
        Entry(RandomDrags, "drags the slider to a random hue every 2 s (seeded by the run's seed)", s => new RandomDragger(s.Seed)),
        Entry(Symbols, "with colour assist (F2 when it is off) slides to the slider symbol of the label on the next gate or painted stretch, reading no colour; presses NEXT", _ => new SymbolMatcher()),
        Entry(Complementary, "always slides to the hue opposite the next gate's (180° off)", _ => new Matcher(0.5f, pressNext: false)),
    };

    private static BotEntry Entry(string strategy, string description, Func<BotSettings, IBot> create) =>
        new(Module, strategy, description, w => RaceView.IsRace(w), create);

    /// <summary>Slides to the hue of what comes next, turned by <c>offset</c> of the colour circle.</summary>
    private sealed class Matcher(float offset, bool pressNext) : RaceBot(pressNext)
    {
        protected override void Play(BotInput input)
        {
            if (View.HueAhead() is not float hue) return;
            float target = (hue + offset) % 1f;
            if (MathF.Abs(target - View.SliderValue) > HueSlack) SlideTo(target);
        }
    }

    /// <summary>Plays by the colour assist's labels alone: the symbol ahead, found on the slider, unless the car already shows it.</summary>
    private sealed class SymbolMatcher() : RaceBot(pressNext: true)
    {
        private readonly SymbolView _symbols = new();
        private bool _askedForAssist;

        protected override void Look(World world) => _symbols.Observe(world);

        protected override void Play(BotInput input)
        {
            if (!_symbols.AssistShown)
            {
                // One tap of the switch; the labels appear on the next frame.
                if (_askedForAssist) input.KeyUp(ColourAssist.ToggleKey);
                else input.KeyDown(ColourAssist.ToggleKey);
                _askedForAssist = true;
                return;
            }
            input.KeyUp(ColourAssist.ToggleKey);
            if (_symbols.LabelAhead(View.CarZ) is not { } label || label == _symbols.CarLabel) return;
            if (_symbols.SliderSymbol(label, View.SliderPoint(View.SliderValue)) is { } point) SlideToPoint(point);
        }
    }

    private sealed class Tapper() : RaceBot(pressNext: false)
    {
        private bool _tapped;

        protected override void Play(BotInput input)
        {
            if (_tapped) return;
            _tapped = true;
            Tap(0.5f);
        }
    }

    private sealed class RightHolder() : RaceBot(pressNext: false)
    {
        protected override void Play(BotInput input) => input.KeyDown(Key.Right);
    }

    private sealed class RandomDragger(ulong seed) : RaceBot(pressNext: false)
    {
        private const double Every = 2.0;
        private readonly Random _random = new(unchecked((int)seed));
        private double _next = double.NegativeInfinity;

        protected override void Play(BotInput input)
        {
            if (input.Time < _next) return;
            _next = input.Time + Every;
            SlideTo((float)_random.NextDouble());
        }
    }
}
