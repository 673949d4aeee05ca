/*
 * Checks how RectTransform turns anchors, pivot, offset and size into screen positions, and how
 * hit tests follow. Layout values use y up from the parent's bottom-left corner, while screen
 * results use y down from the top left of a 1080 by 1920 canvas. The tests set fields directly and
 * read the result straight away, without ticking first, so the layout has to update on demand.
 */
using System.Numerics;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Allows 0.01 pixel of floating-point error, needed most where rotation is involved.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Near(expected.X, actual.X);
        Near(expected.Y, actual.Y);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta: stretched with -100 and -200 it is 1080 - 100 =
    /// 980 by 1920 - 200 = 1720. In the bottom-left row the top edge is 1920 - 20 - 50 = 1850,
    /// because the offset counts upwards from the bottom.
    /// </summary>
    [Theory]
    // anchorMin,   anchorMax,   pivot,      anchoredPos, sizeDelta  → screen rect (top left, y down)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)] // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 1850f, 100f, 50f)] // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 20f, 100f, 50f)] // top-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 50f, 100f, 980f, 1720f)] // stretched with margins
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 200f, 0f, 0f, 1080f, 200f)] // top bar
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 100f, 540f, 960f, 100f, 100f)] // pivot at its top left
    public void Anchors_pivot_and_size_place_the_rect_on_screen(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var go = rig.World.CreateObject("E", canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(minX, minY);
        rect.anchorMax = new Vector2(maxX, maxY);
        rect.pivot = new Vector2(pivotX, pivotY);
        rect.anchoredPosition = new Vector2(posX, posY);
        rect.sizeDelta = new Vector2(sizeX, sizeY);

        var screen = rect.GetScreenRect();
        Near(x, screen.X); Near(y, screen.Y); Near(w, screen.Width); Near(h, screen.Height);

        // Without rotation or scale the corners are those of the screen rect.
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.ScreenCorners(corners);
        // Corner 0 is the top left and corner 2 the opposite one, at the bottom right.
        Near(new Vector2(x, y), corners[0]);
        Near(new Vector2(x + w, y + h), corners[2]);
        Assert.True(rect.ContainsScreenPoint(screen.Center));
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_follow_its_changes_only_when_something_changed()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var panel = rig.Box(canvas, "Panel", new Vector2(540f, 960f), new Vector2(400f, 400f));
        var child = rig.World.CreateObject("Quarter", panel.Transform).AddComponent<RectTransform>();
        // Anchors from 0 to 0.5 with no extra size cover the lower-left quarter of the panel: x
        // from 340, y from 960, 200 by 200.
        child.anchorMin = Vector2.Zero;
        child.anchorMax = new Vector2(0.5f, 0.5f);
        child.sizeDelta = Vector2.Zero;

        Assert.Equal(new UiRect(340f, 960f, 200f, 200f), child.GetScreenRect());
        Assert.Equal(new UiRect(0f, 0f, 200f, 200f), child.Rect);
        // Version marks layout changes. Neither reading the rect nor a tick without changes may
        // raise it, so callers can compare it to skip work.
        int version = child.Version;
        _ = child.GetScreenRect();
        rig.Tick();
        Assert.Equal(version, child.Version);

        // The panel grows around its centre, so its left edge moves to 540 - 400 = 140 and the
        // child's half becomes 400 wide. The child's version must change though none of its own
        // fields did.
        panel.sizeDelta = new Vector2(800f, 400f);
        Assert.Equal(new UiRect(140f, 960f, 400f, 200f), child.GetScreenRect());
        Assert.NotEqual(version, child.Version);
    }

    [Fact]
    public void Rotation_and_scale_come_from_the_transform_and_turn_hit_tests_with_the_rect()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var bar = rig.Box(canvas, "Bar", new Vector2(540f, 960f), new Vector2(400f, 40f));
        // Both test points are 150 pixels from the centre, within the bar's half length of 200 but
        // beyond its half height of 20, so a quarter turn swaps which one is hit.
        var below = new Vector2(540f, 1110f);
        var right = new Vector2(690f, 960f);
        Assert.True(bar.ContainsScreenPoint(right));
        Assert.False(bar.ContainsScreenPoint(below));

        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.False(bar.ContainsScreenPoint(right));
        Assert.True(bar.ContainsScreenPoint(below));
        Near(90f, bar.ScreenRotation);
        // Positive angles turn counter-clockwise on screen: the top-left corner swings down-left.
        Span<Vector2> corners = stackalloc Vector2[4];
        bar.ScreenCorners(corners);
        // The corner starts 200 left of and 20 above the centre; after the turn it is 20 left and
        // 200 below, giving (520, 1160).
        Near(new Vector2(520f, 1160f), corners[0]);
        // The unrotated rect does not turn.
        Assert.Equal(new UiRect(340f, 940f, 400f, 40f), bar.GetScreenRect());

        // A child follows its parent's rotation and scale.
        var tip = rig.Box(bar, "Tip", new Vector2(400f, 20f), new Vector2(10f, 10f)); // right end of the bar
        // The tip sits 200 to the right of the bar's centre, which the turn makes 200 above: 960 -
        // 200 = 760. Doubling the scale doubles that distance and gives 560.
        Near(new Vector2(540f, 760f), tip.ScreenCenter);
        bar.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Near(new Vector2(540f, 560f), tip.ScreenCenter);
        Assert.Equal(new Vector2(2f, 2f), tip.ScreenScale);
        // The scaled tip reaches 10 pixels to each side. An offset of 8 is inside, though it would
        // miss the unscaled half size of 5, and 12 is outside.
        Assert.True(tip.ContainsScreenPoint(new Vector2(548f, 552f)));
        Assert.False(tip.ContainsScreenPoint(new Vector2(552f, 560f)));

        // A rect scaled to nothing contains no point, not even its own centre.
        bar.Transform.LocalScale = Vector3.Zero;
        Assert.False(bar.ContainsScreenPoint(new Vector2(540f, 960f)));
    }
}
