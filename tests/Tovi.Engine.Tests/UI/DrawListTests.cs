/*
 * Checks the list of graphics that UiDrawList.Collect produces from a world, in painting order.
 * The tests build canvases through the rig, collect into a list owned by the caller, and inspect
 * each item's element, colour and placement. Collecting and pointer handling are also measured for
 * allocations, because both are repeated on an unchanged tree.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.UI;

public class DrawListTests
{
    private static readonly Vector2 Size = new(100f, 100f);

    private static string Names(List<UiDrawItem> items) => string.Join(",", items.Select(i => i.Element.Name));

    /// <summary>
    /// Order follows the canvas sorting order first and then the tree, with a parent before its
    /// children.
    /// </summary>
    [Fact]
    public void Graphics_come_bottom_first_with_group_alpha_and_skip_hidden_or_unlaid_objects()
    {
        var rig = new UiRig();
        var top = rig.Canvas("Top", sortingOrder: 2);
        rig.ImageBox(top, "Toast", new Vector2(540f, 200f), Size);
        var main = rig.Canvas("Main");
        var panel = rig.ImageBox(main, "Panel", new Vector2(540f, 960f), new Vector2(600f, 600f));
        // Shares the panel's object with its image, so the name Panel appears twice in the list,
        // image first.
        var title = panel.GameObject.AddComponent<Text>();
        title.color = new Color(1f, 1f, 1f, 0.5f);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Group alpha multiplies each graphic's own: the image gets 1 * 0.5 = 0.5 and the text 0.5
        // * 0.5 = 0.25.
        group.alpha = 0.5f;
        rig.ImageBox(panel, "Icon", new Vector2(300f, 300f), Size);
        rig.ImageBox(panel, "Invisible", new Vector2(300f, 300f), Size).color = Color.Clear;
        rig.ImageBox(panel, "Off", new Vector2(300f, 300f), Size).GameObject.SetActive(false);
        var loose = rig.World.CreateObject("Loose", panel.Transform); // no rect: skipped with its subtree
        rig.ImageBox(loose.Transform, "Lost", Vector2.Zero, Size);
        rig.ImageBox(main, "Badge", new Vector2(100f, 100f), Size);

        var items = new List<UiDrawItem>();
        UiDrawList.Collect(rig.World, items);
        Assert.Equal("Panel,Panel,Icon,Badge,Toast", Names(items));
        Assert.IsType<Text>(items[1].Element);
        Assert.Equal(0.5f, items[0].Color.a, 4);
        Assert.Equal(0.25f, items[1].Color.a, 4);
        // Top left is the centre minus half the size: 540 - 300 = 240 and 960 - 300 = 660.
        Assert.Equal(new UiRect(240f, 660f, 600f, 600f), items[0].Rect);
        Assert.Equal(new Vector2(240f, 660f), items[0].TopLeft);
        Assert.Equal(new Vector2(540f, 960f), items[0].PivotPosition);
        Assert.Equal(1f, items[0].CanvasScale);

        // Later children draw over earlier ones: moving the badge first puts it under the panel.
        items[3].Element.Transform.SetAsFirstSibling();
        // The list is reused, and five names instead of ten show that Collect replaces its old
        // content.
        UiDrawList.Collect(rig.World, items);
        Assert.Equal("Badge,Panel,Panel,Icon,Toast", Names(items));
    }

    [Fact]
    public void Collecting_hit_testing_and_clicking_a_steady_tree_allocates_nothing()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        for (int i = 0; i < 20; i++)
        {
            var b = rig.ButtonBox(canvas, "B" + i, new Vector2(100f + 40f * i, 960f), Size);
            b.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f * i);
            b.GameObject.AddComponent<Text>();
        }
        // Room for 64 items keeps the 40 collected ones from growing the list during the
        // measurement.
        var items = new List<UiDrawItem>(64);
        // One round of each operation runs before measuring, so first-use allocations are not
        // counted.
        UiDrawList.Collect(rig.World, items);
        rig.Events.Raycast(new Vector2(540f, 960f));

        rig.Tap(new Vector2(100f, 960f));
        rig.Tap(new Vector2(100f, 960f));

        // The counter covers this thread alone, and whatever allocates before the second reading
        // counts against the limit of zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            UiDrawList.Collect(rig.World, items);
            rig.Events.Raycast(new Vector2(540f, 960f + i));
            rig.Tap(new Vector2(100f + 40f * i, 960f)); // hover, press, release and click over the buttons
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each of the 20 buttons contributes its own graphic and the added text.
        Assert.Equal(40, items.Count);
    }

    /// <summary>
    /// Amounts are limited to 0..1 and NaN becomes 0. The origin range depends on the method: the
    /// linear fills accept 0..1, so 3 becomes 1, while Radial360 accepts 0..3, so 7 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 1.5f, 3, 1f, 1)]
    [InlineData(FillMethod.Vertical, -0.5f, -1, 0f, 0)]
    [InlineData(FillMethod.Radial360, 0.25f, 3, 0.25f, 3)]
    [InlineData(FillMethod.Radial360, float.NaN, 7, 0f, 3)]
    public void Filled_images_carry_their_fill_to_the_draw_list(FillMethod method, float amount, int origin, float shownAmount, int shownOrigin)
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var image = rig.ImageBox(canvas, "Timer", new Vector2(540f, 960f), Size);
        Assert.Equal(ImageType.Simple, image.type);
        Assert.Equal(1f, image.fillAmount);
        Assert.True(image.fillClockwise);

        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        image.fillOrigin = origin;
        image.fillClockwise = false;
        image.cornerRadius = 12f;

        var items = new List<UiDrawItem>();
        UiDrawList.Collect(rig.World, items);
        var drawn = Assert.IsType<Image>(Assert.Single(items).Element);
        Assert.Equal(ImageType.Filled, drawn.type);
        Assert.Equal(method, drawn.fillMethod);
        // The capitalised properties return the limited values, whereas the fields set above take
        // the raw input.
        Assert.Equal(shownAmount, drawn.FillAmount);
        Assert.Equal(shownOrigin, drawn.FillOrigin);
        Assert.False(drawn.fillClockwise);
        Assert.Equal(12f, drawn.cornerRadius);
        Assert.Null(drawn.sprite);
    }
}
