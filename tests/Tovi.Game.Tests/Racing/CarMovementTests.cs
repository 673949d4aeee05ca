/*
 * Pins the rules of CarMovement, from its pure functions up to whole drives under physics. The
 * first tests call the static rules for speed, verdict, texts and upgrades directly. The others
 * build a CarMovementRig and either hand gates to ContactEnter and ContactStay or let the car roll
 * into trigger boxes. A car does not drive until start is set, and its top speed comes from a
 * gate, from a painted road or from the test itself. Results are read from the car's fields, the
 * HUD, the message journal and the log.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;
using Tovi.Engine.Physics;
using Tovi.Game.Racing;

namespace Tovi.Game.Tests.Racing;

public class CarMovementTests
{
    private static readonly Color Red = CarMovementRig.Red;

    /// <summary>
    /// The divisor counts only from 50 up: 49 / 2 would be 24.5 but gives 40, while 50 / 2 gives
    /// 25, so the better match is the slower one here.
    /// </summary>
    [Theory]
    [InlineData(49f, 2f, 40f)]  // below 50: the slow speed
    [InlineData(50f, 2f, 25f)]  // from 50: rate / divisor, even below 40
    [InlineData(100f, 1f, 100f)]
    public void Top_speed_rule(float rate, float speedVariable, float expected) =>
        Assert.Equal(expected, CarMovement.TopSpeedFor(rate, speedVariable));

    /// <summary>
    /// The pairs 61 and 60, 41 and 40, 1 and 0 pin the edges: a rate exactly on an edge falls into
    /// the lower band.
    /// </summary>
    [Theory]
    [InlineData(61f, "NICE MATCH")]
    [InlineData(60f, "NOT GOOD")]
    [InlineData(41f, "NOT GOOD")]
    [InlineData(40f, "MAKE IT BETTER")]
    [InlineData(1f, "MAKE IT BETTER")]
    [InlineData(0f, "")]
    public void Verdict_bands(float rate, string verdict) => Assert.Equal(verdict, CarMovement.Verdict(rate));

    /// <summary>
    /// 42.75 doubles to 85.5 and goes up to 86 while 84.5 goes down to 84, which only rounding
    /// halves to even gives for both. Not-a-number must read as 0.
    /// </summary>
    [Theory]
    [InlineData(42.25f, "84 ")] // 84.5 rounds to the even 84
    [InlineData(42.75f, "86 ")]
    [InlineData(0f, "0 ")]
    [InlineData(float.NaN, "0 ")]
    public void Speed_text_is_double_the_speed_and_a_space(float speed, string text) =>
        Assert.Equal(text, CarMovement.SpeedText(speed));

    /// <summary>
    /// The larger z is further along the track, and the car has to be strictly ahead to be first.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, CarMovement.FirstPlaceText)]
    [InlineData(5f, 5f, CarMovement.SecondPlaceText)] // a tie is second
    [InlineData(4f, 5f, CarMovement.SecondPlaceText)]
    public void Finish_text_by_position(float carZ, float opponentZ, string text) =>
        Assert.Equal(text, CarMovement.FinishText(carZ, opponentZ));

    [Fact]
    public void Upgrades_walk_one_to_five_then_stay_among_four_and_five()
    {
        // Below 5 the next number is one higher; from 5 the second argument picks, 0 for 4 and 1
        // for 5.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Enumerable.Range(0, 5).Select(n => CarMovement.NextCarNum(n, 0)));
        Assert.Equal(4, CarMovement.NextCarNum(5, 0));
        Assert.Equal(5, CarMovement.NextCarNum(4, 1));
        Assert.Equal(5, CarMovement.NextCarNum(5, 1));

        using var rig = new CarMovementRig();
        var seen = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            // 95 lies above the limit of 90 for an upgrade. Each round needs a new gate, since the
            // upgrade switches the used one off.
            rig.Car.matchRate = 95f;
            var gate = rig.Gate("Obstacle", Red);
            rig.Car.ContactStay(gate);
            Assert.False(gate.ActiveSelf);
            seen.Add(rig.Car.carNum);
            Assert.Same(rig.Car.carsMesh[rig.Car.carNum], rig.Model.mesh);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen.Take(5));
        // After the fifth upgrade the pick is random, so only the range can be checked.
        Assert.All(seen.Skip(5), n => Assert.InRange(n, 4, 5));
    }

    [Fact]
    public void Fewer_than_six_models_keep_the_model_with_one_warning()
    {
        using var rig = new CarMovementRig(models: 2);
        // With only models 0 and 1, the upgrades to 2, 3 and 4 each miss their model, so a single
        // logged line shows that the warning is not repeated.
        for (int i = 0; i < 4; i++) rig.Car.ContactEnter(rig.Gate("Door", Red));
        Assert.Equal(4, rig.Car.carNum);
        Assert.Same(rig.Car.carsMesh[1], rig.Model.mesh); // models 2 to 4 are missing: the last one that existed stays
        Assert.Equal(1, rig.Ui.Sink.Lines.Count(l => l.Line.Contains("no car model")));
    }

    /// <summary>
    /// Red 0.82 truncates to 209, 46 below the car's 255; with a mean red of 232 the distance is
    /// about 78.4 out of 764.8, a match of 89.7 that rounds to 90. Red 0.81 truncates to 206 and
    /// gives 89.1, so 89, just short of the upgrade.
    /// </summary>
    [Theory]
    [InlineData(0.82f, 90f, true, "PERFECT MATCH!\n    90%")]
    [InlineData(0.81f, 89f, false, "NICE MATCH\n    89%")]
    public void A_door_upgrades_from_90_and_shows_the_verdict_below(float gateRed, float rate, bool upgrades, string message)
    {
        using var rig = new CarMovementRig();
        // Empty messages may already be in the journal, so only the difference is checked.
        int emptyBefore = rig.Messages("");
        rig.Car.ContactEnter(rig.Gate("Door", new Color(gateRed, 0f, 0f, 1f)));
        Assert.Equal(rate, rig.Car.matchRate);
        Assert.Equal(rate, rig.Car._topSpeed);
        Assert.Equal(upgrades ? 1 : 0, rig.Car.carNum);
        Assert.Equal(1, rig.Messages(message));
        // A verdict always comes with an empty second banner; an upgrade does not.
        Assert.Equal(upgrades ? 0 : 1, rig.Messages("") - emptyBefore);
    }

    [Fact]
    public void A_well_matched_obstacle_shows_nothing_on_entry_and_upgrades_on_the_next_stay()
    {
        using var rig = new CarMovementRig();
        rig.Car.speedVariable = 0f; // guarded: counts as 1
        var gate = rig.Gate("Obstacle", Red);
        // Counting every journal entry, not just one text, shows that entering writes nothing at
        // all.
        int before = rig.Ui.World.Journal.Entries.Count;
        rig.Car.ContactEnter(gate);
        Assert.Equal(100f, rig.Car.matchRate);
        Assert.Equal(100f, rig.Car._topSpeed);
        Assert.Equal(before, rig.Ui.World.Journal.Entries.Count);
        Assert.True(gate.ActiveSelf);
        Assert.Equal(0, rig.Car.carNum);
        rig.Car.ContactStay(gate);
        Assert.False(gate.ActiveSelf);
        Assert.Equal(1, rig.Car.carNum);
        Assert.Equal(1, rig.Messages("PERFECT MATCH!\n    100%"));

        // Green against red rates 15, far below 90, so the gate stays active, and the verdict
        // appears once over the two calls.
        var poor = rig.Gate("Obstacle", new Color(0f, 1f, 0f, 1f));
        rig.Car.ContactEnter(poor);
        rig.Car.ContactStay(poor);
        Assert.True(poor.ActiveSelf);
        Assert.Equal(1, rig.Messages("MAKE IT BETTER\n    15%"));
    }

    [Fact]
    public void Ground3_sets_100_and_the_next_ground_reading_overrides_it()
    {
        // Green paint under a red car rates only 15, so the 100 on Ground3 must come from the tag
        // and not from the match.
        using var rig = new CarMovementRig(roadPaint: new Color(0f, 1f, 0f, 1f), floorTag: "Ground3");
        rig.Seconds(1.0); // settle on the wheels
        Assert.Equal(0f, rig.Car._topSpeed); // the road is read only while driving
        rig.Car.start = true;
        rig.Ui.Tick(2);
        Assert.Equal(100f, rig.Car._topSpeed);
        rig.Floor.Tag = "Ground";
        rig.Ui.Tick(2);
        // Under this tag the paint is rated: 15 is below 50, which gives the slow speed of 40.
        Assert.Equal(15f, rig.Car.matchRate);
        Assert.Equal(40f, rig.Car._topSpeed);
        rig.Floor.Tag = "Ground2"; // a plain road leaves the speed alone
        rig.Car._topSpeed = 70f;
        rig.Ui.Tick(2);
        Assert.Equal(70f, rig.Car._topSpeed);
    }

    [Fact]
    public void The_car_drives_up_to_its_top_speed_and_holds_it_with_a_steady_hud()
    {
        using var rig = new CarMovementRig();
        rig.Seconds(1.0);
        Assert.Equal(0f, rig.Car.currentSpeed); // parked until started
        rig.Car._topSpeed = 36f; // 10 m/s
        rig.Car.start = true;
        rig.Seconds(5.0);
        // The car starts at z 0, so z is also the distance driven, and z / 100 its share of the
        // platformLength of 100.
        float z = rig.Car.Transform.Position.Z;
        Assert.InRange(rig.Car.currentSpeed, 33f, 37f);
        string speedText = rig.UI.SpeedText!.text;
        Assert.Equal(CarMovement.SpeedText(rig.Car.currentSpeed), speedText);
        Assert.Equal("", rig.UI.raceCarSpeedText!.text); // no gate or painted road has rated the paint yet
        // The bar is filled in the physics step, before that step moves the car.
        Assert.InRange(rig.UI.raceProgressImageFill!.fillAmount, (z - 0.5f) / 100f, z / 100f);
        rig.Seconds(2.0);
        Assert.InRange(rig.Car.currentSpeed, 33f, 37f);
        // Ten metres a second for 2 s is 20 m; the bounds fit speeds from about 33 to 37 km/h,
        // which cover 18.3 to 20.6 m.
        Assert.InRange(rig.Car.Transform.Position.Z - z, 18f, 21f);
        Assert.True(rig.Car.Transform.Up.Y > 0.98f);
        // With zero decimals the reading has to round to 36, a closer check than the range above.
        Assert.Equal(36f, ((ISpeedometerSource)rig.Car).CurrentSpeed, 0);
        // Every wheel's visible tyre follows its collider.
        foreach (var wheel in rig.Car._wheels)
        {
            wheel.GetWorldPose(out var position, out _);
            Assert.True(Vector3.Distance(position, wheel.Transform.GetChild(0).Position) < 0.5f);
        }
    }

    [Fact]
    public void Speed_text_shows_84_for_42_25()
    {
        using var rig = new CarMovementRig();
        // The car is not started, so the test relies on this value lasting through both frames.
        rig.Car.currentSpeed = 42.25f;
        rig.Ui.Tick(1);
        Assert.Equal("84 ", rig.UI.SpeedText!.text);
        var shown = rig.UI.SpeedText.text;
        rig.Ui.Tick(1);
        Assert.Same(shown, rig.UI.SpeedText.text); // unchanged speed: no new text
    }

    [Fact]
    public void A_zero_track_length_gives_an_empty_bar_and_no_colours_keep_the_paint()
    {
        using var rig = new CarMovementRig(colors: false);
        // A length of 0 cannot be divided by, so the bar has to show 0 instead of an infinite or
        // undefined share.
        rig.Car.platformLength = 0f;
        rig.Ui.Tick(1);
        Assert.Equal(0f, rig.UI.raceProgressImageFill!.fillAmount);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), rig.Paint);
        Assert.True(rig.Ui.Logged("no carColors"));
    }

    [Theory]
    [InlineData(10f, 5f, true, CarMovement.FirstPlaceText)]
    [InlineData(5f, 5f, true, CarMovement.SecondPlaceText)]
    [InlineData(10f, 0f, false, CarMovement.FirstPlaceText)] // no rival: first, with a warning
    public void The_finish_decides_the_place_stops_and_ignores_later_contacts(float carZ, float rivalZ, bool rival, string text)
    {
        using var rig = new CarMovementRig();
        var smoke = rig.World.CreateObject("Smoke").AddComponent<ParticleSystem>();
        smoke.GameObject.SetActive(false);
        rig.Car.blackSmokeFX = new[] { smoke };
        rig.Body.isKinematic = true; // held still so the z positions are the ones given
        rig.Car.Transform.Position = new Vector3(0f, 1f, carZ);
        rig.Opponent.Transform.Position = new Vector3(0f, 0f, rivalZ);
        if (!rival) rig.Car.opponentCar = null;
        // A speed above 0 is needed for the later check that the stop brings it down to 0.
        rig.Car._topSpeed = 80f;
        rig.Car.ContactEnter(rig.Gate("AO", Red));
        Assert.Equal(text, rig.UI.finishText!.text);
        Assert.True(smoke.GameObject.ActiveSelf);
        Assert.False(rig.UI.colorShiftingSlider!.GameObject.ActiveSelf);
        Assert.False(rig.UI.raceCarSpeedText!.GameObject.ActiveSelf);
        // The warning must appear exactly when the rival is missing.
        Assert.Equal(!rival, rig.Ui.Logged("no opponentCar"));

        // The text is cleared so that a second finish would show. A red door would rate 100 and
        // upgrade a running car, so carNum staying 0 shows that the contact was ignored.
        rig.UI.finishText.text = "";
        rig.Car.ContactEnter(rig.Gate("AO", Red));
        rig.Car.ContactEnter(rig.Gate("Door", Red));
        rig.Car.ContactStay(rig.Gate("Obstacle", Red));
        Assert.Equal("", rig.UI.finishText.text);
        Assert.Equal(0, rig.Car.carNum);
        Assert.True(rig.UI.speedometer!.ActiveSelf);

        rig.Seconds(1.8); // stop 1 s, turn 1.7 s
        Assert.Equal(0f, rig.Car._topSpeed);
        Assert.Equal(0f, smoke.startSize.max);
        Assert.False(rig.UI.speedometer.ActiveSelf);
        // A turn to -35 degrees reads as 325 once wrapped into 0 to 360.
        Assert.Equal(325f, Euler.Wrap360(rig.Car.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void The_rival_drives_only_once_the_free_car_has_started_and_takes_its_settings()
    {
        using var rig = new CarMovementRig();
        rig.Car.stopTime = 3f;
        rig.Car.speedVariable = -2f;
        var rivalObject = rig.Opponent;
        rivalObject.Transform.Position = new Vector3(5f, 1f, 0f);
        var body = rivalObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        var wheel = rig.World.CreateObject("RivalWheel", rivalObject.Transform).AddComponent<WheelCollider>();
        var rival = rivalObject.AddComponent<AIController>();
        rival._wheels = new List<WheelCollider> { wheel };
        rival._highMotorPower = 300f;
        rival._topSpeed = 50f;
        // The rival's own values differ from the car's, so the 3 and the 1 read below can only
        // come from the car, whose -2 counts as 1.
        rival.stopTime = 9f;
        rival.speedVariable = 9f;
        rig.Ui.Tick(10);
        Assert.Same(rig.Car, rival.carMovement);
        // Ten frames have passed without a start, and the rival may not have put any torque on its
        // wheel.
        Assert.Equal(0f, wheel.motorTorque);
        Assert.Equal(3f, rival.StopTime);
        Assert.Equal(1f, rival.SpeedVariable);
        rig.Car.start = true;
        rig.Ui.Tick(1);
        Assert.Equal(300f, wheel.motorTorque);
    }

    [Fact]
    public void Steady_driving_on_a_painted_road_allocates_nothing()
    {
        using var rig = new CarMovementRig(roadPaint: Red, floorTag: "Ground");
        rig.Car.speedVariable = 100f / 36f; // a perfect match holds 36 km/h
        rig.Car.start = true;
        // The car first reaches a steady speed, because the speed text is rebuilt when the speed
        // changes and that would count as allocation.
        rig.Seconds(5.0);
        Assert.Equal(100f, rig.Car.matchRate);
        Assert.Equal(36f, rig.Car._topSpeed, 3);
        Assert.Equal(0, SteadyAllocation.Measure(() => rig.Ui.Tick(60)));
    }

    [Fact]
    public void Driving_through_a_door_and_an_obstacle_upgrades_twice()
    {
        using var rig = new CarMovementRig();
        var door = rig.Gate("Door", Red);
        var obstacle = rig.Gate("Obstacle", Red);
        foreach (var (trigger, z) in new[] { (door, 12f), (obstacle, 30f) })
        {
            // Only the trigger moves; its parent and the paint stay at the origin, which is fine
            // as the paint is found by child order.
            trigger.Transform.Position = new Vector3(0f, 1f, z);
            var box = trigger.AddComponent<BoxCollider>();
            box.size = new Vector3(10f, 4f, 1f);
            box.isTrigger = true;
        }
        // This road is tagged Ground2 and sets no speed, so without this value the car would never
        // reach the door.
        rig.Car._topSpeed = 36f;
        rig.Car.start = true;
        rig.Seconds(6.0);
        Assert.True(rig.Car.Transform.Position.Z > 31f);
        Assert.Equal(2, rig.Car.carNum);
        // An obstacle is switched off by its upgrade, a door is not.
        Assert.False(obstacle.ActiveSelf);
        Assert.True(door.ActiveSelf);
        Assert.Equal(100f, rig.Car._topSpeed);
    }

    [Fact]
    public void A_finish_on_a_painted_road_still_brings_the_car_to_rest()
    {
        // The painted road rates 100 and would set 36 again on each reading, so the top speed
        // stays at 0 only if the finish takes precedence over the road.
        using var rig = new CarMovementRig(roadPaint: Red, floorTag: "Ground");
        rig.Car.speedVariable = 100f / 36f;
        var finish = rig.Gate("AO", Red);
        finish.Transform.Position = new Vector3(0f, 1f, 20f);
        var box = finish.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 4f, 1f);
        box.isTrigger = true;
        rig.Car.start = true;
        rig.Seconds(8.0);
        Assert.True(rig.Car.Finished);
        // The rival stands at z 0 and the finish at 20, so the car is first.
        Assert.Equal(CarMovement.FirstPlaceText, rig.UI.finishText!.text);
        Assert.Equal(0f, rig.Car._topSpeed);
        Assert.True(rig.Body.Velocity.Length() < 0.3f, $"still moving at {rig.Body.Velocity}");
    }
}
