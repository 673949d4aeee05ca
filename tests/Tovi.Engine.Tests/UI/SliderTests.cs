/*
 * Checks how a Slider turns pointer positions and assigned numbers into its value, its change
 * notifications and the anchors of its fill and handle. Build makes a fresh rig with one slider
 * and returns a list that receives what ValueChanged raises, so a test can compare the whole
 * history of notifications. Pointer input goes through UiRig, which ticks the world once per
 * press, move or release; the clamping test assigns values directly and needs no tick.
 */
using System.Numerics;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.UI;

public class SliderTests
{
    private static (UiRig Rig, Slider Slider, List<float> Changes) Build(SliderDirection direction, float min = 0f, float max = 10f)
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        // The track is 800 px long and centred on (540, 960), so it spans x 140 to 940 when
        // horizontal and y 560 to 1360 when vertical.
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var track = rig.ImageBox(canvas, "Track", new Vector2(540f, 960f), vertical ? new Vector2(80f, 800f) : new Vector2(800f, 80f));
        var fill = rig.World.CreateObject("Fill", track.Transform).AddComponent<RectTransform>();
        var handle = rig.World.CreateObject("Handle", track.Transform).AddComponent<RectTransform>();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.direction = direction;
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillRect = fill;
        slider.handleRect = handle;
        var changes = new List<float>();
        // Subscribed after the range and direction are set, so setup adds nothing to the list.
        slider.ValueChanged += changes.Add;
        return (rig, slider, changes);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_notifies_and_moves_fill_and_handle()
    {
        var (rig, slider, changes) = Build(SliderDirection.LeftToRight);
        rig.Tick();

        rig.Press(new Vector2(340f, 960f)); // a quarter along the 800 px track that starts at 140
        Assert.Equal(2.5f, slider.Value, 3);
        rig.MoveTo(new Vector2(740f, 990f));
        Assert.Equal(7.5f, slider.Value, 3);
        rig.MoveTo(new Vector2(2000f, 990f)); // past the end clamps
        rig.Release();
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, changes);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X, 4);
        Assert.Equal(0f, slider.fillRect.anchorMin.X, 4);
        Assert.Equal(1f, slider.handleRect!.anchorMin.X, 4);

        // Were the tap accepted, x 340 would bring the value back to 2.5.
        slider.interactable = false;
        rig.Tap(new Vector2(340f, 960f));
        Assert.Equal(10f, slider.Value);
    }

    [Theory]
    [InlineData(SliderDirection.RightToLeft, 340f, 960f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 540f, 760f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 540f, 760f, 0.25f)]
    public void The_direction_decides_which_end_is_the_minimum(SliderDirection direction, float x, float y, float normalized)
    {
        var (rig, slider, _) = Build(direction, 0f, 1f);
        // Pointer y grows downward: 760 lies 200 px below the top end at 560, a quarter of the way
        // down, which is 0.25 from the top but 0.75 from the bottom.
        rig.Press(new Vector2(x, y));
        Assert.Equal(normalized, slider.Value, 3);

        int axis = direction is SliderDirection.RightToLeft ? 0 : 1;
        // Anchors grow to the right and upward, so a minimum at the right or top end mirrors the
        // handle: TopToBottom at 0.25 puts the anchor at 0.75.
        float handleAt = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - normalized : normalized;
        Assert.Equal(handleAt, axis == 0 ? slider.handleRect!.anchorMin.X : slider.handleRect!.anchorMin.Y, 4);
    }

    [Fact]
    public void The_value_is_clamped_rounded_and_notified_only_on_change_unless_set_without_notify()
    {
        var (_, slider, changes) = Build(SliderDirection.LeftToRight);
        slider.Value = 20f;
        // The 20 was already clamped to 10, so this assignment changes nothing and adds no entry.
        slider.Value = 10f;
        Assert.Equal(new[] { 10f }, changes);

        slider.SetValueWithoutNotify(4f);
        Assert.Equal(4f, slider.Value);
        Assert.Equal(0.4f, slider.fillRect!.anchorMax.X, 4);
        Assert.Single(changes);

        slider.wholeNumbers = true;
        slider.Value = 6.6f;
        Assert.Equal(7f, slider.Value);
        // NaN must raise no notification: the history still ends with the 7 that 6.6 was rounded
        // to.
        slider.Value = float.NaN;
        Assert.Equal(new[] { 10f, 7f }, changes);
    }
}
