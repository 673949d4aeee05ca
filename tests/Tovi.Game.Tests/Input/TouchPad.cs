using System.Numerics;
using Tovi.Engine.Input;
using Tovi.Engine.UI;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Input;

/// <summary>One finger and held keys, set by the test between frames.</summary>
internal sealed class TouchPad : IInputSource
{
    public bool Down;
    public Vector2 Position;
    public readonly HashSet<Key> Held = new();

    public void Poll(RawInput raw, double unscaledTime)
    {
        raw.PointerDown = Down;
        raw.PointerPosition = Position;
        for (int i = 1; i < (int)Key.Count; i++) raw.KeysDown[i] = Held.Contains((Key)i);
    }

    public static TouchPad On(World world)
    {
        var pad = new TouchPad();
        world.Input.Source = pad;
        return pad;
    }

    public void Press(World world, Vector2 at) { Position = at; Down = true; world.Tick(TestWorld.Frame); }
    public void MoveTo(World world, Vector2 at) { Position = at; world.Tick(TestWorld.Frame); }
    public void Release(World world) { Down = false; world.Tick(TestWorld.Frame); }

    /// <summary>Holds the key for one frame, then lets it go on the next.</summary>
    public void Tap(World world, Key key)
    {
        Held.Add(key);
        world.Tick(TestWorld.Frame);
        Held.Remove(key);
        world.Tick(TestWorld.Frame);
    }

    /// <summary>Shows the level UI's stick and waits for the fader to uncover the screen, so a press reaches it.</summary>
    public static void ShowStick(UiRig rig, Vector2 pressAt)
    {
        rig.UI.ShowJoystick(true);
        rig.Seconds(2);
        Assert.Equal("Joystick", rig.World.System<UiEventSystem>().Raycast(pressAt)?.GameObject.Name);
    }
}
