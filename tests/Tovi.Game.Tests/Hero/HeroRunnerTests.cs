/*
 * Checks what the runner, the hit zone and the cars do to each other in each hero form. Every test
 * builds its own HeroRig, picks a form through a door, and then calls the handler under test
 * directly (Entered, MeetRunner, HitByWeb, CarEntered), so no outcome waits for physics to bring
 * two bodies together. State is read at once for immediate effects and after a counted number of
 * frames for timed ones. The frame counts assume 60 frames a second, so they must change along
 * with any delay they cover.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Game.Modules.Hero;

namespace Tovi.Game.Tests.Hero;

public class HeroRunnerTests
{
    [Theory]
    // door, form shown, glove turning, hit zone on
    [InlineData("BoxingGloveDoor", HeroForm.Glove, true, false)]
    [InlineData("SpiderDoor", HeroForm.Web, false, true)]
    [InlineData("IronManDoor", HeroForm.Laser, false, true)]
    [InlineData("HulkDoor", HeroForm.Strength, false, true)]
    [InlineData("WolverineDoor", HeroForm.Claw, false, false)]
    public void A_door_shows_its_form_alone_and_sets_turning_and_the_hit_zone(string door, HeroForm form, bool rotate, bool zone)
    {
        var rig = new HeroRig();
        // Start from another form so every switch shows in the flags.
        rig.Runner.Entered(rig.Tagged(door == "SpiderDoor" ? "BoxingGloveDoor" : "SpiderDoor"));
        rig.Runner.Entered(rig.Tagged(door));
        Assert.Equal(form, rig.Runner.Form);
        Assert.False(rig.Runner.maleArm!.ActiveSelf);
        // Counting the active forms catches one left on from the previous door, which the Form
        // check alone could miss.
        int shown = 0;
        foreach (var f in new[] { rig.Runner.boxGlove, rig.Runner.spiderMan, rig.Runner.ironMan, rig.Runner.hulk, rig.Runner.wolverine })
            if (f!.ActiveSelf) shown++;
        Assert.Equal(1, shown);
        Assert.Equal(rotate, rig.Runner.rotateNeed);
        Assert.Equal(zone, rig.Zone.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// A Plain hit knocks with 10 even though the rig has a boxing controller, while the other
    /// forms use its 7 + 2 = 9. The sign of x points away from the player: a player at 1 and a car
    /// at 0 give a negative x. The two rows with equal positions fix the tie, which goes right for
    /// Plain and left for the glove.
    /// </summary>
    [Theory]
    // form, player x, car x, knock x, knock y (m = 7 + 2), crumple weight at once, crumple seconds (0: none), hit counted
    [InlineData(HeroForm.Plain, 1f, 0f, -10f, 10f, 0f, 0f, false)]
    [InlineData(HeroForm.Plain, 0f, 0f, 10f, 10f, 0f, 0f, false)]       // a tie is "not greater": away to the right
    [InlineData(HeroForm.Glove, 0f, 0f, -9f, 9f, 100f, 0f, true)]       // the glove's tie: "at least" sends it left
    [InlineData(HeroForm.Glove, -1f, 0f, 9f, 9f, 100f, 0f, true)]
    [InlineData(HeroForm.Claw, -1f, 0f, -9f, 9f, 0f, 0.5f, false)]
    [InlineData(HeroForm.Web, -1f, 0f, -9f, 9f, 0f, 0.5f, false)]
    [InlineData(HeroForm.Laser, 1f, 0f, -9f, 9f, 0f, 0.5f, false)]
    [InlineData(HeroForm.Strength, 1f, 0f, -9f, 9f, 0f, 0.25f, true)]
    public void A_car_met_by_the_body_is_knocked_and_crumpled_by_the_form(HeroForm form, float playerX, float carX, float kx, float ky,
        float atOnce, float seconds, bool counts)
    {
        var rig = new HeroRig();
        rig.Take(form);
        var car = rig.Car(carX);
        // The player's x is passed in, so the runner object itself need not be moved to the side
        // under test.
        car.MeetRunner(rig.Runner, playerX);
        Assert.Equal(new Vector3(kx, ky, 0f), car.LastKnock);
        Assert.True(car.Knocked);
        Assert.Equal(counts ? 1f : 0f, rig.Runner.hittedCarNumber);
        var shape = car.skinnedMeshRenderer!;
        // Read before any frame runs: the glove's crumple is already at 100, while a timed one is
        // still at 0 with its tween pending.
        Assert.Equal(atOnce, shape.GetBlendShapeWeight(RunnerCar.CrumpleShape));
        Assert.Equal(seconds > 0f, shape.IsTweening(RunnerCar.CrumpleShape));
        if (seconds > 0f)
        {
            // 0.5 s is 30 frames and 0.25 s is 15. The extra frame lets the tween reach exactly
            // 100 in spite of rounding in the summed time.
            rig.World.Frames((int)MathF.Ceiling(seconds * 60f) + 1);
            Assert.Equal(100f, shape.GetBlendShapeWeight(RunnerCar.CrumpleShape));
        }
        // Only the strength form turns the car to its slide direction; otherwise it keeps the -Z
        // direction the rig gave it.
        Assert.Equal(form == HeroForm.Strength ? RunnerCar.SlideDirection : new Vector3(0, 0, -1), car.moveDirection);
    }

    [Fact]
    public void Without_a_boxing_controller_the_knock_strength_is_ten_and_the_fever_speed_none()
    {
        var rig = new HeroRig(boxing: false);
        rig.Take(HeroForm.Claw);
        var car = rig.Car();
        // The claws would knock with 9 if the controller were there, so the 10 below shows the
        // fallback value.
        car.MeetRunner(rig.Runner, 1f);
        Assert.Equal(new Vector3(-10f, 10f, 0f), car.LastKnock);
        rig.World.Frames(3); // a fixed step with no controller must not throw
        Assert.Equal(0, rig.Game.Log.Errors);
    }

    /// <summary>
    /// 12 hits give 12 * 0.1 = 1.2 s. The cap is reached at 25 hits, so 40 and 100 give the same
    /// time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, 1.2f)]
    [InlineData(40f, 2.5f)]
    [InlineData(100f, 2.5f)]
    public void The_run_out_is_a_tenth_of_a_second_a_car_up_to_two_and_a_half(float hits, float seconds) =>
        Assert.Equal(seconds, RunnerPlayer.RunOutSeconds(hits), 4);

    [Fact]
    public void The_end_trigger_starts_the_run_out_once_however_many_colliders_enter_it()
    {
        var rig = new HeroRig();
        rig.Runner.hittedCarNumber = 12;
        var end = rig.Tagged(RunnerPlayer.EndTag);
        rig.Runner.Entered(end);
        rig.Runner.hittedCarNumber = 30; // the zone and the blades enter later, after more hits
        rig.Runner.Entered(end);
        rig.Runner.Entered(end);
        // Working the time out again from 30 hits would give the capped 2.5, so 1.2 proves that
        // the first entry's value was kept.
        Assert.Equal(1.2f, rig.Runner.stopTime, 4);
        Assert.Equal(1.2f, rig.Runner.Tally.RunOutSeconds, 4);
        Assert.False(rig.Runner.isMovingFinal);
        Assert.False(rig.Runner.rotateNeed);
        // 80 frames are about 1.33 s, just over the 1.2 s run-out.
        rig.World.Frames(80);
        Assert.True(rig.Runner.RunOutDone);
    }

    [Fact]
    public void Hits_still_count_after_the_end_trigger()
    {
        var rig = new HeroRig();
        rig.Take(HeroForm.Strength);
        rig.Runner.Entered(rig.Tagged(RunnerPlayer.EndTag));
        var car = rig.Car();
        // The smash and the meeting both touch the same car, and together they must add one hit,
        // not two.
        rig.Runner.Smash(car.GameObject);
        car.MeetRunner(rig.Runner, 0f);
        Assert.Equal(RunnerPlayer.SmashedTag, car.Tag);
        Assert.Equal(1f, rig.Runner.hittedCarNumber);
    }

    [Fact]
    public void A_web_hit_wraps_the_car_once_counts_it_makes_it_ghost_and_slide_and_fades_it()
    {
        var rig = new HeroRig();
        rig.Take(HeroForm.Web);
        var car = rig.Car();
        var webObject = rig.World.CreateObject("Web");
        webObject.Tag = RunnerPlayer.WebTag;
        webObject.AddComponent<Rigidbody>().useGravity = false;
        var shot = webObject.AddComponent<SpiderWebShot>();
        shot.Launch(rig.Runner, Vector3.Zero, new Vector3(0, 0, 40), 40f, 2f);
        car.HitByWeb(webObject);
        Assert.True(car.Webbed);
        Assert.True(car.carWeb!.ActiveSelf);
        Assert.Equal(1f, rig.Runner.hittedCarNumber);
        Assert.Equal(RunnerCar.SlideDirection, car.moveDirection);
        // The rig's car is kinematic from the start, so this checks that the web leaves it that
        // way, where a knock might free it.
        Assert.True(car.rigidBody!.isKinematic);
        Assert.False(car.rigidBody.useGravity);
        Assert.False(car.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(car.Fracture!.Fading);
        Assert.Equal(0.2f, car.Fracture.fadeTime);
        Assert.Equal(FractureFade.Both, car.Fracture.fadeType);
        Assert.False(shot.Flying);
        // The web's own timer runs out later: the web went once.
        rig.World.Frames(150);
        // The 150 frames are 2.5 s, longer than the 2 passed to Launch. A second release by the
        // timer would make this 2.
        Assert.Equal(1, shot.Releases);
        // The 0.2 s fade takes about 12 frames, so it is long over and the car's mesh must be
        // hidden.
        Assert.False(car.Fracture.Fading);
        Assert.False(car.GetComponentInChildren<Tovi.Engine.Rendering.MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_car_asked_to_explode_by_the_claws_and_the_laser_bursts_once()
    {
        var rig = new HeroRig();
        var car = rig.Car();
        car.Explode(0.03f);
        car.Explode(0.1f);
        // 12 frames are 0.2 s, enough for both delays, 0.03 and 0.1, to run out. The call after it
        // asks again once the car has already burst.
        rig.World.Frames(12);
        car.Explode(0f);
        rig.World.Frames(2);
        var pieces = rig.World.System<FractureSystem>();
        Assert.True(car.Fracture!.Exploded);
        Assert.Equal(car.Fracture.PieceCount, pieces.LiveCount);
        // An equal peak rules out a second set of pieces that appeared and was gone again before
        // the count.
        Assert.Equal(pieces.LiveCount, pieces.PeakLiveCount);
    }

    [Theory]
    // zone kind, first wait, laser reset z, bomb delay, steering held, retagged by the laser
    [InlineData(true, 0.28f, 4f, 0.05f, false, false)]
    [InlineData(false, 0.25f, -0.07f, 0.1f, true, true)]
    public void A_laser_hit_counts_fires_the_beam_and_puts_it_back_after_the_first_wait(bool spider, float wait, float resetZ, float bomb,
        bool holds, bool retags)
    {
        var rig = new HeroRig(spiderZone: spider);
        rig.Take(HeroForm.Laser);
        var car = rig.Car();
        Assert.Equal(bomb, rig.HitZone.BombDelay);
        rig.HitZone.CarEntered(car.GameObject);
        Assert.Equal(1f, rig.Runner.hittedCarNumber);
        Assert.True(rig.HitZone.laser!.ActiveSelf);
        Assert.Equal(!holds, rig.Runner.isMoving);
        Assert.Equal(retags ? RunnerPlayer.SmashedTag : RunnerPlayer.CarTag, car.Tag);
        Assert.True(car.Fracture!.Armed);
        // Just before the first wait is over the beam still flies; just after, it is back and steering is on again.
        rig.World.Frames((int)MathF.Floor(wait * 60f) - 1);
        Assert.True(rig.HitZone.laser.ActiveSelf);
        Assert.Equal(!holds, rig.Runner.isMoving);
        // The waits of 0.28 s and 0.25 s are 16.8 and 15 frames. The first check came after 15 and
        // 14 frames, and three more make 18 and 17, so the two checks lie on either side of the
        // wait's end.
        rig.World.Frames(3);
        Assert.False(rig.HitZone.laser.ActiveSelf);
        Assert.True(rig.Runner.isMoving);
        Assert.Equal(resetZ, rig.HitZone.laser.Transform.Position.Z, 3);
        Assert.Equal(HeroZone.LaserY, rig.HitZone.laser.Transform.Position.Y, 3);
        Assert.True(car.Fracture.Exploded);
    }

    [Theory]
    [InlineData(true, HeroForm.Web, true, 1)]    // the web zone retags on a web hit and counts a punch
    [InlineData(false, HeroForm.Web, false, 0)]
    public void A_web_form_zone_asks_for_a_throw_and_a_strength_exit_punches(bool spider, HeroForm form, bool retags, int punchHits)
    {
        var rig = new HeroRig(spiderZone: spider);
        rig.Take(form);
        var car = rig.Car();
        rig.HitZone.CarEntered(car.GameObject);
        Assert.True(rig.Runner.throwSpiderWeb);
        Assert.Equal(retags ? RunnerPlayer.SmashedTag : RunnerPlayer.CarTag, car.Tag);
        rig.Take(HeroForm.Strength);
        rig.HitZone.SomethingLeft();
        // The entry with the web form adds no hit of its own, so this total comes from the
        // strength exit and is 1 for the spider zone only.
        Assert.Equal(punchHits, rig.Runner.hittedCarNumber);
        // A car already smashed no longer sets the zone off.
        rig.Take(HeroForm.Laser);
        // The tag is set by hand so that both zone kinds meet a smashed car, including the one
        // that did not retag it.
        car.GameObject.Tag = RunnerPlayer.SmashedTag;
        rig.HitZone.CarEntered(car.GameObject);
        Assert.Equal(punchHits, rig.Runner.hittedCarNumber);
    }

    [Fact]
    public void With_no_form_a_car_in_the_zone_does_nothing_and_with_web_and_laser_both_react()
    {
        var rig = new HeroRig();
        // Hiding the arm by hand leaves no form at all, a state that entering a door does not
        // give.
        rig.Runner.maleArm!.SetActive(false);
        var car = rig.Car();
        rig.HitZone.CarEntered(car.GameObject);
        Assert.False(rig.Runner.throwSpiderWeb);
        Assert.Equal(0f, rig.Runner.hittedCarNumber);
        Assert.False(car.Fracture!.Armed);
        // Set directly, because a door shows one form alone and could not turn on two.
        rig.Runner.spiderMan!.SetActive(true);
        rig.Runner.ironMan!.SetActive(true);
        rig.HitZone.CarEntered(car.GameObject);
        // The tag is read once, on entry: the web's retag does not stop the laser's reaction after it.
        Assert.True(rig.Runner.throwSpiderWeb);
        // The one hit is the laser's; the web's reaction only asks for a throw and retags the car.
        Assert.Equal(1f, rig.Runner.hittedCarNumber);
        Assert.True(car.Fracture.Armed);
    }
}
