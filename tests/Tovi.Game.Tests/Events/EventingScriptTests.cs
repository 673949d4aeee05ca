/*
 * Runs event records against a started level and checks the combined outcome of their steps.
 * Building a script through the rig also sets it up with the game manager, which already switches
 * off the objects it will later show; ExecuteEvents then performs the steps in a fixed order, so a
 * later step decides when two touch the same thing. Stage ends are delayed and need rig.Seconds
 * before they can be checked. Sounds, haptics and stage ends are read from the world's journal.
 */
using System.Numerics;
using Tovi.Engine.Audio;
using Tovi.Engine.Curves;
using Tovi.Game.Audio;
using Tovi.Game.Cameras;
using Tovi.Game.Level;
using Tovi.Game.Modules.Ufo;

namespace Tovi.Game.Tests.Events;

public class EventingScriptTests
{
    [Fact]
    public void Objects_switched_on_by_an_event_are_off_from_set_up_and_activation_runs_before_deactivation()
    {
        var rig = new EventRig();
        var a = rig.Object("A");
        var b = rig.Object("B");
        // Object a is in both lists on purpose: shown first and hidden second, it ends off. The
        // opposite order would leave it on.
        var script = rig.Script("Event", new Eventing { activateObjects = new[] { a, b }, deactivateObjects = new[] { a } });
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);

        script.ExecuteEvents();

        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void Slow_motion_starts_only_for_a_positive_value(float value, bool slow)
    {
        var rig = new EventRig();
        var clip = new AudioClip { Length = 1f, SampleRate = 44100, Channels = 1, Frames = 44100 };
        // Both sound ids get a clip, so the manager has something to play for each of them.
        rig.Manager._makeNoise!.AudioList = new[] { new AudioClipsTovi { id = 11, clip = new[] { clip } }, new AudioClipsTovi { id = 65, clip = new[] { clip } } };
        var script = rig.Script("Event", new Eventing { slowMotionEffect = value });

        script.ExecuteEvents();

        // The record's 0.5 does not become the time scale; the scripted effect brings its own
        // constant.
        Assert.Equal(slow ? CamSlowMotionDelay.ScriptedTimeScale : 1f, rig.World.Time.TimeScale);
        Assert.Equal(slow, rig.Level.Root.slowMotionEffect);
        var sounds = rig.World.Journal.OfKind("sfx").Select(e => e.Fields[0].Value).ToArray();
        Assert.Equal(slow ? new object[] { 11, 65 } : Array.Empty<object>(), sounds);
    }

    [Fact]
    public void Later_steps_win_over_earlier_ones_and_the_x1x2_start_with_endStage_schedules_two_stage_ends()
    {
        var rig = new EventRig();
        var sparks = rig.Object("Sparks");
        var slider = rig.Object("Slider").AddComponent<SliderManager>();
        slider.craneParticleFXHolder = sparks;
        // Starts out true, so the False checked below means that a step cleared it.
        slider.isSliding = true;
        var level = rig.Manager._levelManager!;
        var script = rig.Script("Event", new Eventing
        {
            startSliding = true, endSliding = true, sliderManager = slider,
            slowMotionEffect = 2f, endSlowMotionEffect = true,
        });
        var finish = rig.Script("Finish", new Eventing { startx1x2Game = true, endStage = true });

        script.ExecuteEvents();
        // Taken after the first script has run, so the difference of two below belongs to the
        // finish record alone: one stage end from the x1x2 start and one from endStage.
        int routines = rig.World.Routines.Count;
        finish.ExecuteEvents();

        Assert.False(sparks.ActiveSelf);          // step 8 showed them, step 12 hid them
        Assert.False(slider.isSliding);
        Assert.Equal(1f, rig.World.Time.TimeScale); // step 15 slowed down, step 17 ended it
        Assert.False(rig.Level.Root.slowMotionEffect);
        Assert.Equal(GameSection.X1X2, rig.Manager._gameSection);
        Assert.False(level.gameCam!.GameObject.ActiveSelf);
        Assert.True(level.x1x2Cam!.GameObject.ActiveSelf);
        Assert.Equal(routines + 2, rig.World.Routines.Count);
        // The slide started its continuous haptic and the end stopped it.
        Assert.Equal(new[] { "intensity", "stop" }, rig.World.Journal.OfKind("haptic").Select(e => e.Fields[0].Key));

        // Long enough for both scheduled stage ends to come due.
        rig.Seconds(0.7);
        Assert.True(rig.Manager.levelFinished);
        Assert.Single(rig.World.Journal.OfKind("stage_end")); // the second end finds the level finished
    }

    [Fact]
    public void Without_a_player_car_or_a_slider_their_steps_are_skipped_and_the_rest_still_runs()
    {
        var rig = new EventRig();
        var gone = rig.Object("Gone");
        var shown = rig.Object("Shown");
        // startSliding is set while sliderManager stays null, and the level has no player car. The
        // steps around these gaps must still take effect.
        var script = rig.Script("Event", new Eventing
        {
            activateObjects = new[] { shown }, deactivateObjects = new[] { gone },
            stopPlayer = true, changeSplineSpeed = true, splineSpeed = 4f,
            startSliding = true, releaseX1X2Arrow = true, endStage = true,
        });
        rig.Manager._taptapCount = 7;

        script.ExecuteEvents();
        rig.Seconds(0.7);

        Assert.True(shown.ActiveSelf);
        Assert.False(gone.ActiveSelf);
        Assert.Equal(GameSection.ArrowReleased, rig.Manager._gameSection);
        // Releasing the arrow copies the running tap count, set to 7 above, into the final one.
        Assert.Equal(7, rig.Manager._taptapCountFinish);
        Assert.True(rig.Manager.levelFinished);
        Assert.True(rig.Level.Logged("has no player car; stopPlayer skipped"));
        Assert.True(rig.Level.Logged("has no sliderManager"));
        // The skipped steps leave a log message but do not count as errors.
        Assert.Equal(0, rig.World.Log.Errors);
    }

    [Fact]
    public void An_empty_record_still_runs_the_shake_haptic_and_sound_components_of_its_object()
    {
        var rig = new EventRig();
        rig.Shake.camShakeX = AnimationCurve.Constant(0f, 1f, 1f);
        var script = rig.Script("Event", new Eventing());
        var shake = script.GameObject.AddComponent<ShakeCamera>();
        shake.myValue = 0.5f;
        // rig.Script has already done the set-up of the event, so a component added afterwards has
        // to be set up by hand.
        shake.SetupSC();
        script.GameObject.AddComponent<Vibrate>().myHapticType = HapticKind.HeavyImpact;

        script.ExecuteEvents();

        // Read without advancing a frame: the curve value 1 times myValue 0.5 is applied as soon
        // as the event runs.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), rig.Shake.Transform.LocalPosition);
        Assert.Contains(rig.World.Journal.OfKind("haptic"), e => Equals(e.Fields[0].Value, "HeavyImpact"));
    }
}
