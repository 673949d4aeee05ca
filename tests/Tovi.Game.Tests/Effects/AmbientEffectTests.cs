/*
 * Runs small visual components for sinking bodies, lights, wobble, dissolving, rotation and colour
 * in a world built in code, and checks the values they leave on transforms, lights and materials.
 * The tests place objects, advance the shared _world by fixed frames and assert between the
 * advances, so the times within a test add up and its steps cannot be reordered. xUnit creates a
 * new instance of the class for each test, so every test starts with a fresh world seeded with 3.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Game.Effects;

namespace Tovi.Game.Tests.Effects;

public class AmbientEffectTests
{
    private readonly World _world = new TestWorld(seed: 3).World;

    /// <summary>
    /// The object is inactive while the component is added and setup fills its fields, so
    /// activation finds the configured values and not the defaults.
    /// </summary>
    private T Add<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        var go = _world.CreateObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// Rounds to whole frames, so a quotient that falls just under an integer does not lose a
    /// frame.
    /// </summary>
    private void Seconds(double seconds) => _world.Frames((int)Math.Round(seconds / TestWorld.Frame));

    [Fact]
    public void A_defeated_body_waits_then_sinks_to_minus_three_over_four_seconds_and_is_hidden()
    {
        var body = _world.CreateObject("Zombie");
        var graphics = _world.CreateObject("Skin");
        graphics.Transform.Position = new Vector3(2, 1, 5);
        var flicker = body.AddComponent<Flicker>();
        flicker.GFX.Add(graphics);

        // A wait of 1.5 s plus four seconds of sinking ends at 5.5 s, which the checks at 5.4 s
        // and 5.6 s enclose.
        flicker.StartCoroutine(flicker.FlickerCoroutine(1.5f));
        Seconds(1.45);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        Seconds(2.05);   // 3.5 s: half way from the graphics down to the sink point below them
        // The body began at the origin, so X 2 and Z 5 show that it took over the position of its
        // graphics. Y runs from 1 to -3, and half of that way is 1 - 4 * 0.5 = -1.
        Assert.Equal(2f, body.Transform.Position.X, 4);
        Assert.Equal(-1f, body.Transform.Position.Y, 1);
        Assert.Equal(5f, body.Transform.Position.Z, 4);
        Seconds(1.9);    // 5.4 s: not yet four seconds of sinking
        Assert.True(body.ActiveSelf);
        Seconds(0.2);    // 5.6 s
        Assert.False(body.ActiveSelf);
        Assert.Equal(-3f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_light_with_blink_and_flame_both_flickers_and_blinks_from_half_a_second_on()
    {
        var go = _world.CreateObject("Torch");
        go.SetActive(false);
        var light = go.AddComponent<Light>();
        // Set before activation, because the script takes its defaultInst from the light when it
        // wakes.
        light.intensity = 2f;
        var script = go.AddComponent<LightScript>();
        script.blink = script.flame = true;
        go.SetActive(true);
        Assert.Equal(2f, script.defaultInst);

        Seconds(0.45);
        Assert.Equal(2f, light.intensity);
        Assert.True(light.Enabled);

        // The light is on for about five sixths of the time, so some 500 of the 600 calls find it
        // on and a tenth of them, about 50, switch it off. The accepted range of 25 to 80 leaves
        // room for random draws.
        int offs = 0, changes = 0;
        float last = light.intensity;
        float low = float.MaxValue, high = 0f;
        bool wasOn = true;
        for (int f = 0; f < 60 * 60; f++)
        {
            _world.Tick(TestWorld.Frame);
            if (light.intensity != last) changes++;
            last = light.intensity;
            low = Math.Min(low, light.intensity);
            high = Math.Max(high, light.intensity);
            // Counts the change from on to off, not the frames spent off; wasOn holds the state of
            // the previous frame.
            if (wasOn && !light.Enabled) offs++;
            wasOn = light.Enabled;
        }
        // 600 calls a minute: about a tenth of those made while on switch the light off, half of those while off bring it back.
        Assert.InRange(offs, 25, 80);
        Assert.True(changes > 500, $"{changes} intensity changes");
        // A minute of draws has to come near both ends of the span from 1 to 3, half to one and a
        // half times the default of 2, without leaving it.
        Assert.InRange(low, 1f, 1.2f);
        Assert.InRange(high, 2.8f, 3f);
    }

    [Fact]
    public void Motion_raises_the_amplitude_and_stillness_decays_it_to_zero_at_0_04_a_second()
    {
        var material = new Material("Wobble");
        var motion = Add<MotionDetect>("Jelly", m => m.targetMat = material);
        _world.Tick(TestWorld.Frame);
        motion.amp = 10f;

        // 125 s at 0.04 a second takes 5 off the 10. The next 130 s would take 5.2 off the
        // remaining 5, so the exact zero shows that the decay stops there.
        Seconds(125);
        Assert.Equal(5f, motion.amp, 1);
        Assert.Equal(motion.amp, material.GetFloat(MotionDetect.AmpProperty));
        Seconds(130);
        Assert.Equal(0f, motion.amp);

        for (int f = 0; f < 30; f++)
        {
            // Moved before the tick, so each of the 30 frames sees a new position.
            motion.Transform.Position += new Vector3(0.5f, 0, 0);
            _world.Tick(TestWorld.Frame);
        }
        Assert.True(motion.amp > 0.2f, $"amp {motion.amp}");
        Assert.True(motion.amp <= motion.maxAmplitude);
    }

    [Fact]
    public void The_dissolve_edge_swings_half_the_height_about_the_centre_every_eight_seconds()
    {
        var go = _world.CreateObject("Ghost");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.SetActive(false);
        go.AddComponent<MeshRenderer>().materials.Add(new Material("Ghostly"));
        var dissolve = go.AddComponent<DissolveObject>();
        dissolve.objectHeight = 2f;
        go.SetActive(true);
        Assert.NotNull(dissolve.material);

        float min = float.MaxValue, max = float.MinValue;
        // 480 frames cover one full swing. With the centre at 3 and a height of 2, the edge
        // travels between 3 - 1 and 3 + 1.
        for (int f = 0; f < 8 * 60; f++)
        {
            _world.Tick(TestWorld.Frame);
            float h = dissolve.material!.GetFloat(DissolveObject.CutoffHeightProperty);
            min = Math.Min(min, h);
            max = Math.Max(max, h);
        }
        Assert.Equal(2f, min, 2);
        Assert.Equal(4f, max, 2);
        Assert.Equal(0.25f, dissolve.material!.GetFloat(DissolveObject.NoiseStrengthProperty));
    }

    [Fact]
    public void Rotators_turn_about_y_and_the_colour_switch_needs_a_renderer()
    {
        var around = Add<RotateAround>("Gem");
        var simple = Add<SimpleRotator>("Coin", r => r.speed = 90f);
        var tilted = Add<SimpleRotator>("TiltedCoin", r => r.speed = 90f);
        tilted.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0.3f, 0);
        var tilt = tilted.Transform.Up;

        Seconds(1.25);
        Assert.InRange(around.Transform.EulerAngles.Y, 88.5f, 91.5f);   // a quarter of a five-second turn
        Assert.InRange(simple.Transform.EulerAngles.Y, 112f, 113f);    // 90 degrees a second
        Assert.Equal(tilt.Y, tilted.Transform.Up.Y, 3);                 // about the world's y: the tilt stays
        Seconds(5);
        Assert.InRange(around.Transform.EulerAngles.Y, 88.5f, 91.5f);   // and round again, endlessly

        var bare = Add<MaterialChanger>("NoRenderer", c => c.colors.Add(Color.Red));
        bare.ChangeColor(0);
        Assert.Null(bare.GetComponent<MeshRenderer>());
        var painted = Add<MaterialChanger>("Painted", c => c.colors.AddRange(new[] { Color.Red, Color.Blue }));
        // The renderer joins after the changer is already active and no frame runs in between, so
        // ChangeColor must work with a renderer that was absent on activation.
        var renderer = painted.GameObject.AddComponent<MeshRenderer>();
        painted.ChangeColor(1);
        Assert.Equal(Color.Blue, renderer.Material.Color);
        // Index 5 lies beyond the two colours and must leave the last one in place.
        painted.ChangeColor(5);
        Assert.Equal(Color.Blue, renderer.Material.Color);
    }
}
