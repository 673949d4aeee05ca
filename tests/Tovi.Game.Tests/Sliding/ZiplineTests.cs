/*
 * Checks the zip line in a world built in code: where the cable hangs, where the trolley starts,
 * how far it slides and when it stops. ZiplineRig wires up the line and the closing line while
 * both are inactive, so a test can still change fields before Build activates them and runs one
 * frame. A test then sets isSliding or runs an Eventing, ticks the world and compares positions.
 * Expected values follow from the anchor distance d: scale (d + 1) / 60 and start z 120 / d - 30.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Game.Level;
using Tovi.Game.Modules.Ufo;
using Tovi.Game.Tests.Events;

namespace Tovi.Game.Tests.Sliding;

/// <summary>A started fixture level with a three-lane zip line and a closing one, built in code.</summary>
internal sealed class ZiplineRig
{
    /// <summary>
    /// Both arrays are read by position as left, middle, right, so they need three entries even
    /// when a test cares about one lane. The lane is stored unchecked, which lets a test pass a
    /// value of 3.
    /// </summary>
    public ZiplineRig(Vector3[]? upper = null, Vector3[]? lower = null, SliderLMR lane = SliderLMR.Middle)
    {
        Events = new EventRig();
        upper ??= new[] { new Vector3(-4, 28, 0), new Vector3(0, 28, 0), new Vector3(4, 28, 0) };
        lower ??= new[] { new Vector3(-4, 8, 56), new Vector3(0, 8, 56), new Vector3(4, 8, 56) };
        var holder = Events.Object("Zipline");
        // The holder is switched off before the component is added, so the fields below are filled
        // before the component is first active.
        holder.SetActive(false);
        Slider = holder.AddComponent<SliderManager>();
        Slider.sliderLMR = lane;
        Slider.craneMoveSpeed = 5f;
        Slider.pipeZipline = Events.Object("Cable", holder.Transform);
        // Starts hidden, so an active cable after Build shows that the line was built, and a
        // hidden one that it was not.
        Slider.pipeZipline.SetActive(false);
        Slider.craneMain = Events.Object("Trolley", holder.Transform);
        Slider.craneOpen = Events.Object("Open", Slider.craneMain.Transform);
        Slider.craneClosed = Events.Object("Closed", Slider.craneMain.Transform);
        Slider.craneParticleFXHolder = Events.Object("Sparks", Slider.craneMain.Transform);
        (Slider.zipLeftUst, Slider.zipLeftAlt, Slider.zipLeftUstL, Slider.zipLeftAltL) = Lane("Left", upper[0], lower[0]);
        (Slider.zipMiddleUst, Slider.zipMiddleAlt, Slider.zipMiddleUstL, Slider.zipMiddleAltL) = Lane("Middle", upper[1], lower[1]);
        (Slider.zipRightUst, Slider.zipRightAlt, Slider.zipRightUstL, Slider.zipRightAltL) = Lane("Right", upper[2], lower[2]);

        var finish = Events.Object("FinishZipline");
        finish.SetActive(false);
        Finish = finish.AddComponent<SliderManagerFinish>();
        Finish.craneMoveSpeedFinish = 4f;
        Finish.pipeZipline = Events.Object("FinishCable", finish.Transform);
        Finish.craneMain = Events.Object("FinishTrolley", finish.Transform);
        Finish.craneParticleFXHolder = Events.Object("FinishSparks", Finish.craneMain.Transform);
        (Finish.zipMiddleUst, Finish.zipMiddleAlt, Finish.zipMiddleUstL, Finish.zipMiddleAltL) =
            Lane("Finish", new Vector3(0, 11, 70), new Vector3(0, 3.8f, 130));
    }

    public EventRig Events { get; }
    public SliderManager Slider { get; }
    public SliderManagerFinish Finish { get; }

    /// <summary>
    /// Call it after the last change to the rig's setup fields. The frame after both activations
    /// lets activation and the first update finish before a test reads the result.
    /// </summary>
    public void Build()
    {
        Slider.GameObject.SetActive(true);
        Finish.GameObject.SetActive(true);
        Events.Tick(1);
    }

    /// <summary>
    /// Relative to the parent, which after a successful build is the cable: z then runs along the
    /// line in unscaled cable units, not world units.
    /// </summary>
    public Vector3 TrolleyLocal => Slider.craneMain!.Transform.LocalPosition;

    /// <summary>
    /// Only the two L objects are placed, as the lane's upper and lower anchor. The tuple order
    /// must match the assignments in the constructor: all four share a type, so a swap would still
    /// compile.
    /// </summary>
    private (GameObject, GameObject, GameObject, GameObject) Lane(string name, Vector3 upper, Vector3 lower)
    {
        var ust = Events.Object(name + "Ust");
        var alt = Events.Object(name + "Alt");
        var ustL = Events.Object(name + "UstL");
        var altL = Events.Object(name + "AltL");
        ustL.Transform.Position = upper;
        altL.Transform.Position = lower;
        return (ust, alt, ustL, altL);
    }
}

public class ZiplineTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Lane, upper and lower anchor, expected end z. The lanes lie along +z (the component's forward).</summary>
    public static TheoryData<SliderLMR, Vector3, Vector3, float> Lines() => new()
    {
        { SliderLMR.Left, new Vector3(-4, 28, 0), new Vector3(-4, 8, 56), 30f },
        { SliderLMR.Middle, new Vector3(0, 60, 0), new Vector3(0, 0, 60), 30f },
        { SliderLMR.Middle, new Vector3(0, 20, 0), new Vector3(0, 20, 60), 30f },
        { SliderLMR.Right, new Vector3(4, 29.5f, 0), new Vector3(4, 9.5f, 56), 34f },
        { SliderLMR.Right, new Vector3(4, 10, 0), new Vector3(4, 10, 60), 34f },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_cable_spans_the_chosen_lane_and_the_trolley_starts_two_units_below_its_upper_end(
        SliderLMR lane, Vector3 upper, Vector3 lower, float endZ)
    {
        var anchorsUp = new[] { new Vector3(-4, 28, 0), new Vector3(0, 28, 0), new Vector3(4, 28, 0) };
        var anchorsDown = new[] { new Vector3(-4, 8, 56), new Vector3(0, 8, 56), new Vector3(4, 8, 56) };
        // The lane's number doubles as the array index, so left, middle and right must keep the
        // values 0, 1 and 2.
        anchorsUp[(int)lane] = upper;
        anchorsDown[(int)lane] = lower;
        var rig = new ZiplineRig(anchorsUp, anchorsDown, lane);
        rig.Build();
        var s = rig.Slider;

        float d = Vector3.Distance(upper, lower);
        float pitch = MathF.Atan2(upper.Y - lower.Y, lower.Z - upper.Z) * Euler.Rad2Deg;
        var cable = s.pipeZipline!.Transform;
        Assert.True(s.Built);
        Assert.True(s.pipeZipline.ActiveSelf);
        Assert.Equal((d + 1f) / 60f, s.scaleFactor, Tolerance);
        Assert.Equal(new Vector3(0, 0, endZ), s.calculatedEndPosition);
        AssertNear((upper + lower) / 2f, cable.Position);
        Assert.True(Euler.Angle(cable.Rotation, Euler.FromEuler(pitch, 0, 0)) < 0.01f);
        Assert.Equal(s.scaleFactor, cable.LocalScale.Z, Tolerance);
        // The trolley rides under the cable, unstretched, about 2 world units down from the upper end.
        Assert.Same(cable, s.craneMain!.Transform.Parent);
        AssertNear(Vector3.One, s.craneMain.Transform.LossyScale);
        Assert.Equal(120f / d - 30f, rig.TrolleyLocal.Z, Tolerance);
        // The cable is one unit longer than d and centred on the midpoint, so its end lies half a
        // unit beyond the anchor. The trolley sits 120 / d cable units from that end, which the
        // scale turns into 2 + 2 / d world units, about 2.03 at d = 60; the tolerance covers the
        // excess.
        float upperEnd = Vector3.Distance(s.craneMain.Transform.Position, upper + Vector3.Normalize(upper - lower) * 0.5f);
        Assert.Equal(2f, upperEnd, 0.05f);
        // The chosen lane shows its four objects; the others hide their platforms.
        foreach (var (l, ust, alt) in new[] { (SliderLMR.Left, s.zipLeftUst, s.zipLeftAlt), (SliderLMR.Middle, s.zipMiddleUst, s.zipMiddleAlt), (SliderLMR.Right, s.zipRightUst, s.zipRightAlt) })
        {
            Assert.Equal(l == lane, ust!.ActiveSelf);
            Assert.Equal(l == lane, alt!.ActiveSelf);
        }
        Assert.Same(lane == SliderLMR.Left ? s.zipLeftUst : lane == SliderLMR.Middle ? s.zipMiddleUst : s.zipRightUst, s.platformUst);
        Assert.True(s.craneClosed!.ActiveSelf);
        Assert.False(s.craneOpen!.ActiveSelf);
        Assert.False(s.craneParticleFXHolder!.ActiveSelf);
        Assert.True(rig.Events.Level.Logged($"calculatedEnd{endZ}"));
    }

    [Fact]
    public void Anchors_sixty_units_apart_give_scale_61_60_and_a_start_at_minus_28()
    {
        // The scale is (60 + 1) / 60 and the start 120 / 60 - 30 = -28.
        Assert.Equal(61f / 60f, Zipline.ScaleFactor(60f), 1e-6f);
        Assert.Equal(-28f, Zipline.StartZ(60f), 1e-5f);
    }

    /// <summary>Lane, speed, seconds of sliding; the last of each lane is longer than the whole line takes.</summary>
    public static TheoryData<SliderLMR, float, double> Slides() => new()
    {
        { SliderLMR.Left, 5f, 2.0 },
        { SliderLMR.Middle, 3f, 1.0 },
        { SliderLMR.Right, 5f, 4.0 },
        { SliderLMR.Middle, 5f, 30.0 },
        { SliderLMR.Right, 5f, 30.0 },
    };

    /// <summary>
    /// Only the two 30 second rows outlast the line: 5 x 30 = 150 units against about 58.4 in the
    /// middle and 62.5 on the right. The others stop at 10, 3 and 20 units and must not report
    /// Arrived.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slides))]
    public void Each_physics_step_moves_the_trolley_speed_times_the_step_in_world_units_and_it_stops_at_its_end(
        SliderLMR lane, float speed, double seconds)
    {
        var rig = new ZiplineRig(lane: lane);
        rig.Slider.craneMoveSpeed = speed;
        rig.Build();
        var start = rig.Slider.craneMain!.Transform.Position;
        rig.Slider.isSliding = true;
        var time = rig.Events.World.Time;
        // The trolley moves in physics steps, so the expected distance uses the fixed time that
        // really passed, which need not equal the frame time asked for.
        float fixedBefore = time.FixedTime;
        rig.Events.Tick((int)Math.Round(seconds * 60));
        float slid = time.FixedTime - fixedBefore;

        // The default lanes: 20 down over 56 along; the trolley runs from its start to local z 30 (34 on the right).
        float d = MathF.Sqrt(20f * 20f + 56f * 56f);
        float endZ = lane == SliderLMR.Right ? 34f : 30f;
        // Local z times the scale gives world length: d is about 59.46, the start -27.98 and the
        // scale 1.0077, so the left and middle lanes run about 58.43 units.
        float whole = (endZ - Zipline.StartZ(d)) * Zipline.ScaleFactor(d);
        float expected = MathF.Min(speed * slid, whole);
        Assert.Equal(expected, Vector3.Distance(start, rig.Slider.craneMain.Transform.Position), 0.01f);
        Assert.Equal(speed * slid >= whole, rig.Slider.Arrived);
    }

    /// <summary>
    /// The move at time scale 1 is the control: it proves that sliding was on, so the standstill
    /// before it comes from the time scale and the one after it from levelFinished.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_and_once_the_level_is_finished_the_trolley_stays_put()
    {
        var rig = new ZiplineRig();
        rig.Build();
        rig.Slider.isSliding = true;
        rig.Events.World.Time.TimeScale = 0f;
        var before = rig.TrolleyLocal;
        rig.Events.Tick(30);
        Assert.Equal(before, rig.TrolleyLocal);

        rig.Events.World.Time.TimeScale = 1f;
        rig.Events.Tick(30);
        var moved = rig.TrolleyLocal;
        Assert.NotEqual(before, moved);
        rig.Events.Manager.levelFinished = true;
        rig.Events.Tick(30);
        Assert.Equal(moved, rig.TrolleyLocal);
    }

    /// <summary>
    /// One array serves as both upper and lower anchors, so each lane has length zero and 120 / d
    /// has no finite value. The trolley must keep its place although isSliding is set and 60 frames
    /// run.
    /// </summary>
    [Theory]
    [InlineData(SliderLMR.Left)]
    [InlineData(SliderLMR.Middle)]
    [InlineData(SliderLMR.Right)]
    public void Coinciding_anchors_build_no_line_and_log_it_and_the_level_goes_on(SliderLMR lane)
    {
        var same = new[] { new Vector3(-4, 20, 5), new Vector3(0, 20, 5), new Vector3(4, 20, 5) };
        var rig = new ZiplineRig(same, same, lane);
        var trolley = rig.Slider.craneMain!.Transform;
        var authored = trolley.Position;
        rig.Build();
        rig.Slider.isSliding = true;
        rig.Events.Tick(60);

        Assert.False(rig.Slider.Built);
        Assert.False(rig.Slider.Arrived);
        Assert.False(rig.Slider.pipeZipline!.ActiveSelf);
        Assert.Equal(authored, trolley.Position);
        // One sum covers all three coordinates, since an infinite or NaN part makes it non-finite.
        Assert.True(float.IsFinite(trolley.Position.X + trolley.Position.Y + trolley.Position.Z));
        Assert.True(rig.Events.Level.Logged("anchors coincide"));
        Assert.Equal(0, rig.Events.World.Log.Errors);
        Assert.True(rig.Finish.Built); // the other line is not affected
    }

    [Fact]
    public void A_lane_value_of_3_builds_nothing_and_leaves_the_lane_objects_as_authored()
    {
        var rig = new ZiplineRig(lane: (SliderLMR)3);
        // One platform is hidden and another left showing, so the test catches a build that shows
        // lanes as well as one that hides them.
        rig.Slider.zipLeftUst!.SetActive(false);
        rig.Build();
        Assert.False(rig.Slider.Built);
        Assert.False(rig.Slider.zipLeftUst.ActiveSelf);
        Assert.True(rig.Slider.zipRightUst!.ActiveSelf);
        Assert.False(rig.Slider.pipeZipline!.ActiveSelf);
        Assert.Null(rig.Slider.platformUst);
    }

    /// <summary>
    /// The closing anchors lie 7.2 down over 60 along, so d is about 60.43, the scale 1.024 and the
    /// start z -28.01. The end at 34 is 4 cable units past the cable's half length of 30.
    /// </summary>
    [Fact]
    public void The_closing_line_uses_the_middle_lane_and_ends_four_units_past_its_cable()
    {
        var rig = new ZiplineRig();
        rig.Build();
        var f = rig.Finish;
        float d = Vector3.Distance(f.zipMiddleUstL!.Transform.Position, f.zipMiddleAltL!.Transform.Position);
        Assert.True(f.Built);
        Assert.Equal(new Vector3(0, 0, 34), f.calculatedEndPosition);
        Assert.Equal((d + 1f) / 60f, f.scaleFactor, Tolerance);
        Assert.Equal(120f / d - 30f, f.craneMain!.Transform.LocalPosition.Z, Tolerance);
        Assert.Same(f.zipMiddleUst, f.platformUst);
    }

    /// <summary>Which event switch, on which line: start sets sliding and shows the sparks, end clears both.</summary>
    public static TheoryData<string, bool> Events() => new()
    {
        { nameof(Eventing.startSliding), false },
        { nameof(Eventing.startSlidingFinish), true },
        { nameof(Eventing.endSliding), false },
        { nameof(Eventing.endSlidingFinish), true },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void The_start_events_set_isSliding_and_the_end_events_clear_it(string @switch, bool finish)
    {
        var rig = new ZiplineRig();
        rig.Build();
        bool start = @switch.StartsWith("start", StringComparison.Ordinal);
        var e = new Eventing { sliderManager = rig.Slider, sliderManagerFinish = rig.Finish };
        // Setting the switch by field name lets one test body serve all four events; nameof in the
        // data ties those names to real fields.
        typeof(Eventing).GetField(@switch)!.SetValue(e, true);
        if (!start)
        {
            // An end event can only be seen to clear what was on, so both lines slide with sparks
            // first. That also gives the other line a state to keep.
            rig.Slider.isSliding = rig.Finish.isSliding = true;
            rig.Slider.ActivateSlidingParticleFX(true);
            rig.Finish.ActivateSlidingParticleFX(true);
        }
        rig.Events.Script("Event", e).ExecuteEvents();

        bool sliding = finish ? rig.Finish.isSliding : rig.Slider.isSliding;
        var sparks = finish ? rig.Finish.craneParticleFXHolder! : rig.Slider.craneParticleFXHolder!;
        Assert.Equal(start, sliding);
        Assert.Equal(start, sparks.ActiveSelf);
        // The other line is left as it was.
        Assert.Equal(!start, finish ? rig.Slider.isSliding : rig.Finish.isSliding);

        // The flag must have its effect too: ten frames move the trolley after a start event and
        // leave it exactly in place after an end event.
        var before = finish ? rig.Finish.craneMain!.Transform.LocalPosition : rig.TrolleyLocal;
        rig.Events.Tick(10);
        var after = finish ? rig.Finish.craneMain!.Transform.LocalPosition : rig.TrolleyLocal;
        Assert.Equal(start, before != after);
    }

    /// <summary>The lever's x and the lane it picks (anchors at -4, 0, 4).</summary>
    [Theory]
    [InlineData(-5f, SliderLMR.Left)]
    [InlineData(-2.1f, SliderLMR.Left)]
    [InlineData(-1.9f, SliderLMR.Middle)]
    [InlineData(1.5f, SliderLMR.Middle)]
    [InlineData(3f, SliderLMR.Right)]
    public void The_lever_picks_the_lane_whose_upper_anchor_is_nearest(float x, SliderLMR lane)
    {
        // The pick needs no Build, only placed anchors. The borders lie halfway between them, at
        // -2 and 2: x = -2.1 is 1.9 from the left anchor and 2.1 from the middle one.
        var rig = new ZiplineRig();
        Assert.Equal(lane, ZiplineLanePicker.Nearest(rig.Slider, x));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }
}
