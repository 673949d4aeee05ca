/*
 * Checks that FogFollowScript, once Call has started it, moves the level's fog offset from current
 * to target at a steady rate and then holds it there. From 10 to 20 the cases expect 14, 16 and
 * 20. The rate is 0.4 of the range per 60 frames, so 180 frames would reach 22 if the value were
 * not stopped at the target.
 */
using Tovi.Game.Cameras;
using Tovi.Game.Level;

namespace Tovi.Game.Tests.Cameras;

public class FogFollowTests
{
    [Theory]
    [InlineData(60, 0.4f)]
    [InlineData(90, 0.6f)]
    [InlineData(180, 1f)]
    public void Fog_offset_eases_at_the_fixed_rate_and_stops_at_the_target(int frames, float fraction)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var holder = world.CreateObject("Manager");
        holder.SetActive(false); // keeps the level start out of this test
        var manager = holder.AddComponent<GameManager>();
        var level = world.CreateObject("Level").AddComponent<LevelManagerSimple>();
        manager._levelManager = level;
        var fog = world.CreateObject("Fog").AddComponent<FogFollowScript>();
        fog._gameManager = manager;
        fog.current = 10f;
        fog.target = 20f;
        // One frame is run before Call so that the component has been stepped once when the easing
        // begins.
        world.Tick(TestWorld.Frame);

        fog.Call();
        world.Frames(frames - 1);
        Assert.Equal(10f + 10f * fraction, level.fogOffset, 1);
        Assert.Equal(level.fogOffset, fog.x);
    }
}
