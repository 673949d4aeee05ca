using Tovi.Engine.Input;
using Tovi.Engine.UI;
using Tovi.Game.Input;

namespace Tovi.Game.Tests.Input;

public class SliderKeysTests
{
    /// <summary>Holds the given keys down on every frame.</summary>
    private sealed class HeldKeys : IInputSource
    {
        private readonly Key[] _keys;

        public HeldKeys(Key[] keys) => _keys = keys;

        public void Poll(RawInput raw, double unscaledTime)
        {
            foreach (var key in _keys) raw.KeysDown[(int)key] = true;
        }
    }

    [Theory]
    // keys held for half a second from the middle of a 0..1 slider → value after (half the range a second)
    [InlineData(new[] { Key.Right }, 0.75f)]
    [InlineData(new[] { Key.D }, 0.75f)]
    [InlineData(new[] { Key.Left }, 0.25f)]
    [InlineData(new[] { Key.A }, 0.25f)]
    [InlineData(new[] { Key.A, Key.D }, 0.5f)]     // both ways at once cancel out
    [InlineData(new[] { Key.Left, Key.D }, 0.5f)]
    [InlineData(new[] { Key.W, Key.S }, 0.5f)]     // the vertical keys leave the colour alone
    public void Arrow_keys_and_A_D_move_the_slider(Key[] keys, float expected)
    {
        var world = new World();
        world.Input.Source = new HeldKeys(keys);
        var go = world.CreateObject("Slider");
        var slider = go.AddComponent<Slider>();
        slider.Value = 0.5f;
        go.AddComponent<SliderKeys>();

        world.Frames(30);

        Assert.Equal(expected, slider.Value, 2);
    }
}
