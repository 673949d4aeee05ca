using System.Numerics;
using Tovi.Engine.Input;
using Tovi.Game.Tests.UI;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.Input;

/// <summary>The level UI's on-screen stick, pressed and dragged through real frames.</summary>
public class JoystickTests
{
    // In the stick's area, the lower half of the screen.
    private static readonly Vector2 PressAt = new(540, 1400);

    [Fact]
    public void The_stick_is_hidden_until_a_level_asks_for_it_and_every_reset_hides_it_again()
    {
        using var rig = new UiRig();
        var stick = rig.UI.joystick!;
        Assert.False(stick.GameObject.ActiveInHierarchy);

        rig.World.CreateObject("Level switch").AddComponent<JoystickSwitch>();
        rig.Tick(1);
        Assert.True(stick.GameObject.ActiveInHierarchy);

        rig.UI.MakeEnableOperations(); // the reset before the next level
        Assert.False(stick.GameObject.ActiveInHierarchy);
    }

    [Theory]
    // drag from the press (screen px, y down), keys held → the stick's direction, the raw "Horizontal"/"Vertical" axes
    [InlineData(80, 0, new Key[0], 0.5f, 0f, 0.5f, 0f)]
    [InlineData(400, 0, new Key[0], 1f, 0f, 1f, 0f)]                 // the knob stops at the ring
    [InlineData(0, 160, new Key[0], 0f, -1f, 0f, -1f)]               // down the screen is down the stick
    [InlineData(96, -128, new Key[0], 0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(300, -400, new Key[0], 0.6f, 0.8f, 0.6f, 0.8f)]      // beyond the ring: same direction, unit length
    [InlineData(80, 0, new[] { Key.Right }, 1f, 0f, 1f, 0f)]         // knob plus key, the sum clamped
    [InlineData(80, 0, new[] { Key.Left }, -0.5f, 0f, -0.5f, 0f)]
    [InlineData(-160, 0, new[] { Key.Right }, 0f, 0f, 0f, 0f)]
    [InlineData(0, 0, new[] { Key.Right, Key.Up }, 0.7071f, 0.7071f, 0.7071f, 0.7071f)]
    [InlineData(80, 0, new[] { Key.D }, 0.5f, 0f, 1f, 0f)]           // WASD feed the axes, not the stick
    [InlineData(80, 0, new[] { Key.W }, 0.5f, 0f, 0.4472f, 0.8944f)]
    public void The_knob_follows_within_its_ring_and_the_keys_add_to_it(int dx, int dy, Key[] keys, float h, float v, float axisH, float axisV)
    {
        using var rig = new UiRig();
        var pad = TouchPad.On(rig.World);
        TouchPad.ShowStick(rig, PressAt);
        var stick = rig.UI.joystick!;

        pad.Press(rig.World, PressAt);
        foreach (var key in keys) pad.Held.Add(key);
        pad.MoveTo(rig.World, PressAt + new Vector2(dx, dy));
        rig.Tick(25); // held: the smoothed axes catch up with the keys

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        var input = rig.World.Input;
        Assert.Equal(axisH, input.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(axisV, input.GetAxisRaw("Vertical"), 3);
        Assert.Equal(axisH, input.GetAxis("Horizontal"), 3);
        Assert.Equal(axisV, input.GetAxis("Vertical"), 3);
        // The knob is drawn where the stick points.
        Assert.True(Vector2.Distance(new Vector2(h, v) * stick.handleRange, stick.handle!.anchoredPosition) < 0.05f);

        pad.Release(rig.World);
        Assert.Equal(Vector2.Zero, stick.Knob);
    }

    [Fact]
    public void A_hidden_stick_reads_nothing_and_leaves_the_key_axes_as_they_are()
    {
        using var rig = new UiRig();
        var pad = TouchPad.On(rig.World);
        var stick = rig.UI.joystick!;
        TouchPad.ShowStick(rig, PressAt);
        pad.Press(rig.World, PressAt);
        pad.MoveTo(rig.World, PressAt + new Vector2(160, 0));
        Assert.Equal(1f, stick.Horizontal, 3);

        rig.UI.ShowJoystick(false); // hidden mid-press
        pad.Held.Add(Key.Right);
        pad.Held.Add(Key.Up);
        rig.Tick(2);

        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, rig.World.Input.Stick);
        Assert.Equal(1f, rig.World.Input.GetAxisRaw("Horizontal")); // a plain diagonal, no stick to clamp with
        Assert.Equal(1f, rig.World.Input.GetAxisRaw("Vertical"));
    }
}
