/*
 * Checks the level controller's camera switches and its repeating thunder on a started fixture
 * level. Both tests build a LevelRig and call StartLevel first, because that creates the level
 * whose cameras and sun they read back. The camera test reads the result straight after the call,
 * while the thunder test steps fifty seconds of frames.
 */
using Tovi.Engine.Cameras;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Tests.Level;

public class CameraAndThunderTests
{
    [Theory]
    // switch → cameras on afterwards (game, success, X1X2, photo)
    [InlineData("success", false, true, false, false)]
    [InlineData("x1x2", false, false, true, false)]
    [InlineData("photo", true, false, false, true)]
    [InlineData("photoClosed", true, false, false, false)]
    public void Camera_switches_use_the_level_blend(string shot, bool game, bool success, bool x1x2, bool photo)
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();
        var level = rig.Level;

        switch (shot)
        {
            case "success": manager.OpenSuccessCam(); break;
            case "x1x2": manager.OpenX1X2Cam(); break;
            case "photo": manager.OpenPhotoCam(); break;
            // Opening first gives the close something to undo: the photo camera must end off with
            // the game camera still on.
            default: manager.OpenPhotoCam(); manager.ClosePhotoCam(); break;
        }

        Assert.Equal(game, level.gameCam!.GameObject.ActiveSelf);
        Assert.Equal(success, level.onSuccessCam!.GameObject.ActiveSelf);
        Assert.Equal(x1x2, level.x1x2Cam!.GameObject.ActiveSelf);
        Assert.Equal(photo, level.photoCam!.GameObject.ActiveSelf);
        Assert.Equal(BlendStyle.Linear, level.myBrain!.defaultBlend.style);
        Assert.Equal(0.75f, level.myBrain.defaultBlend.time);
    }

    [Fact]
    public void Thunder_flashes_the_sun_then_claps_with_a_haptic_and_starts_again()
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();
        var sun = rig.World.Find("Sun")!.GetComponent<Light>()!;
        Assert.Same(sun, manager.sun);

        manager.Thunder();
        Assert.Equal(100f, sun.intensity);

        var seen = new HashSet<float>();
        for (int frame = 0; frame < 60 * 50; frame++)
        {
            rig.Tick(1);
            seen.Add(sun.intensity);
        }

        // Set equality allows no third value, so the light must jump between 100 and 1.5 without
        // fading.
        Assert.Equal(new HashSet<float> { 100f, 1.5f }, seen);
        int claps = rig.World.Journal.OfKind("haptic").Count(e => e.Fields is [("intensity", 0.5f), ("sharpness", 0.05f)]);
        // The loop covers 50 s: three rounds of 15.25 s take 45.75 s and two of 23 s take 46 s,
        // hence 2 to 3.
        Assert.InRange(claps, 2, 3); // one clap every 15.25 .. 23 s
    }
}
