/*
 * Pins the player car's race rules at two levels. The static helpers (verdict, level bonus, target
 * speed, progress, texts) are called directly with boundary values. The other tests build a
 * PlayerCarRig, call ContactEnter, ContactStay or MoveCar themselves instead of relying on
 * collisions, and then advance the clock. Speeds and rates ease in over about a second and the
 * stop takes two, so a test must let that time pass before it compares final values.
 */
using System.Globalization;
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Game.Racing;

namespace Tovi.Game.Tests.Racing;

public class PlayerCarTests
{
    /// <summary>
    /// The same red as the rig's car body, so a contact painted with it rates 100.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    [Theory]
    [InlineData(81f, "PERFECT MATCH")]
    [InlineData(80f, "NICE MATCH")]
    [InlineData(61f, "NICE MATCH")]
    [InlineData(60f, "NOT GOOD")]
    [InlineData(41f, "NOT GOOD")]
    [InlineData(40f, "MAKE IT BETTER")]
    [InlineData(1f, "MAKE IT BETTER")]
    [InlineData(0f, "")]
    public void Verdicts_change_just_above_each_boundary(float rate, string verdict)
    {
        // Each limit belongs to the lower verdict: 80 is still NICE MATCH and 81 is PERFECT MATCH,
        // while 0 gives an empty text.
        Assert.Equal(verdict, ToviPlayerController.Verdict(rate));
        // Level index 11 takes no bonus step, so the verdict comes from the rate itself.
        Assert.Equal((rate, verdict), ToviPlayerController.ApplyLevelBonus(rate, 11));
    }

    [Fact]
    public void Texts_are_culture_independent()
    {
        // The current culture outlives this method on its thread, so it is kept here and put back
        // in the finally block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only; only a clone accepts the changed separators.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.PercentSymbol = "pc";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("%85 match!", ToviPlayerController.RateText(85));
            Assert.Equal("NICE MATCH\n    84%", ToviPlayerController.MatchMessage("NICE MATCH", 84f));
            // A zero rate has an empty verdict, yet the line break and the four spaces before the
            // figure stay.
            Assert.Equal("\n    0%", ToviPlayerController.MatchMessage(ToviPlayerController.Verdict(0f), 0f));
            Assert.Equal("x\n    12.5%", ToviPlayerController.MatchMessage("x", 12.5f));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// The rows for levels 1 and 10 start at 100, so they pin the cap and the verdict, not the size
    /// of the bonus. Levels 11 and -1 lie outside the bonus and return the rate unchanged.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, 100f, "PERFECT MATCH")] // the bonus path caps and always is perfect
    [InlineData(100f, 10, 100f, "PERFECT MATCH")]
    [InlineData(70f, 11, 70f, "NICE MATCH")]
    [InlineData(70f, -1, 70f, "NICE MATCH")]     // no level index read: no bonus
    public void Level_bonus(float rate, int levelInd, float expectedRate, string verdict) =>
        Assert.Equal((expectedRate, verdict), ToviPlayerController.ApplyLevelBonus(rate, levelInd));

    /// <summary>
    /// The choice compares rate / 10 with the base speed. At 80 this gives 8, which is not below 8,
    /// so the result is 80 / 7.5, about 10.67; at 79 the base speed of 8 stands.
    /// </summary>
    [Theory]
    [InlineData(79f, 7.5f, 8f)]          // 7.9 < 8: slow rule keeps the base speed
    [InlineData(80f, 7.5f, 80f / 7.5f)]  // fast rule at an entry
    [InlineData(80f, 6f, 80f / 6f)]      // fast rule while staying on a road piece
    [InlineData(0f, 6f, 8f)]
    public void Speed_rules_with_base_speed_8(float rate, float divisor, float expected) =>
        Assert.Equal(expected, ToviPlayerController.TargetSpeed(rate, 8f, divisor), 4);

    /// <summary>
    /// The fill is z / distance and is not clamped below zero: -10 of 100 gives -0.1.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(-10f, 100f, -0.1f)]
    [InlineData(50f, 0f, 0f)] // a zero track length gives an empty bar, not infinity
    public void Progress_fill(float z, float distance, float expected) =>
        Assert.Equal(expected, ToviPlayerController.ProgressFill(z, distance), 5);

    [Fact]
    public void Race_start_climbs_to_fifty_and_base_speeds_and_the_hud_shows_the_whole_rate()
    {
        using var rig = new PlayerCarRig();
        rig.Seconds(0.1);
        Assert.Equal("%0 match!", rig.Ui.UI.raceCarSpeedText!.text);
        // A quarter of the rig's track length of 100, which is the 0.25 expected of the progress
        // bar at the end.
        rig.Car.Transform.Position = new Vector3(0f, 0f, 25f);
        rig.Car.MoveCar();
        rig.Seconds(0.5);
        // Halfway through the one-second climb the rate must have left 0 without having reached
        // 50, which rules out a jump.
        Assert.InRange(rig.Car.matchRate, 1f, 49.99f);
        Assert.Matches(@"^%[1-4]?[0-9] match!$", rig.Ui.UI.raceCarSpeedText.text); // a whole number below 50, percent first
        // Brings the total to 1.1 seconds, just past the end of the climb, so exact values can be
        // compared.
        rig.Seconds(0.6);
        Assert.Equal(50f, rig.Car.matchRate);
        Assert.Equal(8f, rig.Follower.followSpeed);
        Assert.Equal(300f, rig.WheelRate(1));
        Assert.Equal("%50 match!", rig.Ui.UI.raceCarSpeedText.text);
        Assert.Equal(0.25f, rig.Ui.UI.raceProgressImageFill!.fillAmount, 4);
    }

    [Theory]
    [InlineData("Door", true)]
    [InlineData("Ground", false)]
    public void A_matching_entry_takes_the_fast_rule_and_shows_its_message(string tag, bool playsFx)
    {
        using var rig = new PlayerCarRig();
        rig.Car.upgradeFX = rig.World.CreateObject("Fx").AddComponent<Tovi.Engine.Particles.ParticleSystem>();
        // The effect is kept silent beforehand, so IsPlaying can only become true through the
        // contact.
        rig.Car.upgradeFX.playOnAwake = false;
        rig.Car.upgradeFX.Stop();
        // An arbitrary marker value; finding it again at the end shows that the entry left the
        // speedometer alone.
        rig.Speedometer.speed = 42f;
        rig.Car.ContactEnter(rig.Contact(tag, Red));
        Assert.Equal(100f, rig.Car.matchRate);
        Assert.Equal(1, rig.Messages("PERFECT MATCH\n    100%"));
        Assert.Equal(playsFx, rig.Car.upgradeFX.IsPlaying);
        rig.Seconds(1.1);
        // Red on red rates 100, and an entry divides by 7.5, so the follower eases to about 13.33.
        Assert.Equal(100f / 7.5f, rig.Follower.followSpeed, 3);
        Assert.Equal(100f, rig.WheelRate(0), 3); // current 0 + rate
        Assert.Equal(42f, rig.Speedometer.speed); // entries never set it
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 100f / 6f, 200f)] // the car's own red: fast rule, speedometer = rate × 2
    [InlineData(1f, 1f, 1f, 8f, 100f)]        // far off: slow rule, speedometer 100
    public void Staying_on_a_road_piece_sets_speed_and_speedometer_without_a_message(float r, float g, float b, float speed, float meter)
    {
        using var rig = new PlayerCarRig();
        var road = rig.Contact("Ground", new Color(r, g, b, 1f));
        // Calls ContactStay once per frame, as a car resting on the piece would receive it.
        for (int i = 0; i < 30; i++)
        {
            rig.Car.ContactStay(road);
            rig.World.Tick(TestWorld.Frame);
        }
        // The speedometer is set at once, unlike the follower speed, which is still easing here.
        Assert.Equal(meter, rig.Speedometer.speed);
        // Each step restarts the one-second tween; a second after leaving the piece it has arrived.
        rig.Seconds(1.1);
        // A matching road divides by 6, not by the 7.5 of an entry: 100 / 6 is about 16.67.
        Assert.Equal(speed, rig.Follower.followSpeed, 2);
        Assert.Equal(0, rig.Ui.Count(Tovi.Game.UI.UIManager.MessageJournalKind));
    }

    [Theory]
    [InlineData(50f, 40f, ToviPlayerController.FirstPlaceText)]
    [InlineData(50f, 50f, ToviPlayerController.SecondPlaceText)] // a tie is second place
    [InlineData(40f, 50f, ToviPlayerController.SecondPlaceText)]
    public void Finish_text_by_position_then_later_contacts_are_ignored(float carZ, float rivalZ, string text)
    {
        using var rig = new PlayerCarRig();
        // Gets the car up to speed first; otherwise the zeros checked at the end would hold
        // without any stop.
        rig.Car.MoveCar();
        rig.Seconds(1.1);
        rig.Car.Transform.Position = new Vector3(0f, 0f, carZ);
        rig.Opponent.Transform.Position = new Vector3(0f, 0f, rivalZ);
        rig.Car.ContactEnter(rig.Contact("AO", White));
        // First place needs the car's z to be strictly greater than the rival's.
        Assert.Equal(text, rig.Ui.UI.finishText!.text);
        Assert.False(rig.Ui.UI.raceCarSpeedText!.GameObject.ActiveSelf);
        Assert.False(rig.Ui.UI.colorShiftingSlider!.GameObject.ActiveSelf);

        // A second finish, a gate or a road piece after the finish changes nothing.
        rig.Opponent.Transform.Position = new Vector3(0f, 0f, carZ == rivalZ ? carZ - 100f : carZ + rivalZ);
        // The rival has just moved so that the first two rows would now give the opposite place:
        // 50 against 90, and 50 against -50. The text therefore stays right only if the second
        // finish is not evaluated.
        rig.Car.ContactEnter(rig.Contact("AO", White));
        rig.Car.ContactEnter(rig.Contact("Door", Red));
        rig.Car.ContactStay(rig.Contact("Ground", Black));
        Assert.Equal(text, rig.Ui.UI.finishText.text);
        Assert.Equal(0, rig.Ui.Count(Tovi.Game.UI.UIManager.MessageJournalKind));
        // The rig sets stopTime to 2, so 2.1 seconds covers the whole slow-down.
        rig.Seconds(2.1);
        Assert.Equal(0f, rig.Follower.followSpeed);
        Assert.Equal(0f, rig.Car.matchRate);
        Assert.Equal(0f, rig.WheelRate(0));
        Assert.Equal(0f, rig.Speedometer.speed);
    }

    [Fact]
    public void A_road_piece_without_paint_is_ignored_with_one_warning()
    {
        using var rig = new PlayerCarRig();
        var bare = rig.World.CreateObject("BareRoad");
        bare.Tag = "Ground";
        // Five stays and one entry must together leave a single log line, so the warning is not
        // repeated every frame.
        for (int i = 0; i < 5; i++) rig.Car.ContactStay(bare);
        rig.Car.ContactEnter(bare);
        rig.Seconds(0.2);
        // The wait before this would let a wrongly started tween show up as a speed above zero.
        Assert.Equal(0f, rig.Follower.followSpeed);
        Assert.Equal(0f, rig.Car.matchRate);
        Assert.Single(rig.Ui.Sink.Lines, l => l.Line.Contains("BareRoad", StringComparison.Ordinal));
    }
}
