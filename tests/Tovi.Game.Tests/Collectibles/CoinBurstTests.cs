using System.Numerics;
using Tovi.Engine.Input;
using Tovi.Engine.UI;
using Tovi.Game.Collectibles;

namespace Tovi.Game.Tests.Collectibles;

public class CoinBurstTests : IDisposable
{
    private readonly CollectiblesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_burst_of_eight_coins_flies_to_the_hud_coin_counter_one_after_another()
    {
        var burst = _rig.Ui.Find("CoinCounter").GetComponent<DolarsScripts>()!;
        var layer = _rig.Ui.Find("CoinBurstLayer").Transform;
        var counter = _rig.Ui.UI.coinCountIcon!.GetComponent<RectTransform>()!;
        Assert.Same(counter.Transform, burst.animationTransform);
        var target = counter.ScreenPivot;
        var touch = new Vector2(540, 1300);

        burst.SpawnDolars(touch);

        var coins = layer.GetComponentsInChildren<Dolar>();   // the inactive original is not among them
        Assert.Equal(8, coins.Count);
        Assert.All(coins, c => Assert.True(Vector2.Distance(c.ScreenPosition, touch) <= DolarsScripts.ScatterRadius + 0.01f));
        var starts = coins.ConvertAll(c => c.ScreenPosition);

        // Coin i pops up over 0.2 s, leaves at 0.2 + 0.2 i s and lands 0.5 s later; the last leaves at 1.6 s.
        var seen = new double?[coins.Count];
        var left = new double?[coins.Count];
        float counterPeak = 1f;
        for (int frame = 1; frame <= 150; frame++)
        {
            _rig.Ui.Tick(1);
            double t = frame * TestWorld.Frame;
            counterPeak = Math.Max(counterPeak, counter.Transform.LocalScale.X);
            for (int i = 0; i < coins.Count; i++)
            {
                if (left[i] == null && Vector2.Distance(coins[i].ScreenPosition, starts[i]) > 0.5f) left[i] = t;
                if (seen[i] == null && coins[i].Arrived) seen[i] = t;
            }
        }
        for (int i = 0; i < coins.Count; i++)
        {
            double leaves = DolarsScripts.ScaleSeconds + i * DolarsScripts.StepDelay;
            Assert.InRange(left[i] ?? -1, leaves - 0.001, leaves + 2.5 * TestWorld.Frame);
            Assert.InRange(seen[i] ?? -1, leaves + DolarsScripts.MoveSeconds - 0.001, leaves + DolarsScripts.MoveSeconds + 2.5 * TestWorld.Frame);
        }
        Assert.InRange(seen[7]!.Value, 2.1 - 0.001, 2.1 + 2.5 * TestWorld.Frame);
        // Landed coins wait switched off in the pool; the next burst flies the same copies.
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Empty(layer.GetComponentsInChildren<Dolar>());
        burst.SpawnDolars(touch);
        var again = layer.GetComponentsInChildren<Dolar>();
        Assert.Equal(8, again.Count);
        Assert.All(again, c => Assert.Contains(c, coins));
        Assert.True(counterPeak > 1.1f, $"the counter never bounced ({counterPeak})");
        Assert.Equal(1f, counter.Transform.LocalScale.X, 3);
        Assert.Equal(target, counter.ScreenPivot);
    }

    [Fact]
    public void The_last_coin_is_on_its_way_and_lands_on_the_counter()
    {
        var burst = _rig.Ui.Find("CoinCounter").GetComponent<DolarsScripts>()!;
        var target = _rig.Ui.UI.coinCountIcon!.GetComponent<RectTransform>()!.ScreenPivot;
        burst.SpawnDolars(new Vector2(300, 1500));
        var last = _rig.Ui.Find("CoinBurstLayer").Transform.GetComponentsInChildren<Dolar>()[^1];
        var start = last.ScreenPosition;

        _rig.Seconds(1.85);   // half way through its 0.5 s flight
        var halfway = Vector2.Lerp(start, target, 0.5f);
        Assert.True(Vector2.Distance(last.ScreenPosition, halfway) < 0.06f * Vector2.Distance(start, target),
            $"at {last.ScreenPosition}, half way is {halfway}");
        _rig.Seconds(0.3);
        Assert.True(last.Arrived);
        Assert.True(Vector2.Distance(last.ScreenPosition, target) < 0.5f);
    }

    /// <summary>Presses at a point on the frames listed, with A held on some of them.</summary>
    private sealed class Presses : IInputSource
    {
        private readonly Vector2 _at;
        private readonly HashSet<int> _down, _withA;
        private int _frame;

        public Presses(Vector2 at, int[] down, int[] withA) { _at = at; _down = new(down); _withA = new(withA); }

        public void Poll(RawInput raw, double unscaledTime)
        {
            _frame++;
            raw.PointerPosition = _at;
            raw.PointerDown = _down.Contains(_frame);
            raw.KeysDown[(int)Key.A] = _withA.Contains(_frame);
        }
    }

    // frames the pointer is down, frames A is down → coins spawned
    [Theory]
    [InlineData(new[] { 2 }, new int[0], 0)]             // a plain press on the counter
    [InlineData(new[] { 2 }, new[] { 2 }, 8)]            // with A going down in the same frame
    [InlineData(new[] { 4 }, new[] { 2, 3, 4 }, 0)]      // A held from before: it did not go down then
    [InlineData(new[] { 2, 3, 4 }, new[] { 3 }, 0)]      // A goes down while the press is held: no new press
    public void A_press_on_the_coin_counter_fires_a_burst_only_as_A_goes_down(int[] down, int[] withA, int coins)
    {
        var counter = _rig.Ui.Find("CoinCounter").GetComponent<RectTransform>()!;
        _rig.Seconds(2);   // the fader uncovers the screen first
        Assert.Equal("CoinCounter", _rig.World.System<UiEventSystem>().Raycast(counter.ScreenCenter)?.GameObject.Name);
        _rig.World.Input.Source = new Presses(counter.ScreenCenter, down, withA);

        _rig.Ui.Tick(6);

        Assert.Equal(coins, _rig.Ui.Find("CoinBurstLayer").Transform.GetComponentsInChildren<Dolar>().Count);
    }
}
