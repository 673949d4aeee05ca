/*
 * Checks how text is broken into lines, aligned in a box and measured, and when the layout cache
 * reuses or drops a result. The layout tests call Build on a TextLayout and inspect its line
 * count, size and glyph quads. The cache tests go through TextLayoutCache.Get and use NextFrame to
 * stand for passing frames. xUnit makes a new instance for each test case, so each one loads the
 * font in the constructor and releases it in Dispose.
 */
using System.Numerics;
using Tovi.Platform.Raylib.Rendering.Text;

namespace Tovi.Platform.Tests.Rendering;

/// <summary>Font metrics load without a window, so layout is checked headless on the shipped font.</summary>
[Collection(RaylibCollection.Name)]
public sealed class TextLayoutTests : IDisposable
{
    private readonly FontAtlas _font;

    public TextLayoutTests()
    {
        // A failed load gives null and an error text, which is thrown so that the test reports the
        // loader's own reason.
        _font = FontAtlas.Load(RepositoryPaths.Existing("content", "fonts", "DejaVuSans-Bold.ttf"), FontAtlas.DefaultBaseSize, out var error)
            ?? throw new InvalidOperationException(error);
    }

    public void Dispose() => _font.Dispose();

    /// <summary>
    /// The same sentence gives 3 lines at width 300 with wrapping and 1 without, so width alone
    /// must not break a line. In "a\nb\n\nc" the empty line counts too, which makes 4.
    /// </summary>
    [Theory]
    [InlineData("Hello", 10000f, true, 1)]
    [InlineData("one two three four five six", 10000f, true, 1)]
    [InlineData("one two three four five six", 300f, true, 3)]
    [InlineData("one two three four five six", 300f, false, 1)]
    [InlineData("a\nb\n\nc", 10000f, true, 4)]
    [InlineData("Supercalifragilistic", 200f, true, 3)] // a word wider than the box breaks inside
    public void Breaks_lines_at_newlines_and_to_fit_the_width(string text, float width, bool wrap, int lines)
    {
        var layout = new TextLayout();
        layout.Build(_font, text, 48f, new Vector2(width, 500f), wrap, HorizontalAlign.Left, VerticalAlign.Top);
        Assert.Equal(lines, layout.LineCount);
        // Half a unit is allowed for rounding; unwrapped text may be wider than the box, so it is
        // not checked.
        if (wrap) Assert.True(layout.Size.X <= width + 0.5f, $"widest line {layout.Size.X} > {width}");
        Assert.Equal(lines * 48f * TextLayout.LineHeightFactor, layout.Size.Y, 2);
    }

    [Theory]
    [InlineData(0, 0)] // left, top
    [InlineData(1, 1)] // centre, middle
    [InlineData(2, 2)] // right, bottom
    public void Aligns_the_block_inside_the_box(int horizontal, int vertical)
    {
        var h = (HorizontalAlign)horizontal;
        var v = (VerticalAlign)vertical;
        var box = new Vector2(800f, 400f);
        var layout = new TextLayout();
        layout.Build(_font, "Hello", 64f, box, wrap: true, h, v);
        // Starting from the opposite extremes lets the first glyph replace all four values.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var g in layout.Glyphs)
        {
            minX = MathF.Min(minX, g.Min.X); maxX = MathF.Max(maxX, g.Max.X);
            minY = MathF.Min(minY, g.Min.Y); maxY = MathF.Max(maxY, g.Max.Y);
        }
        Assert.Equal(5, layout.Glyphs.Count);
        // These are the gaps between the glyph quads and the box edges; a negative one means the
        // quads stick out.
        float left = minX, right = box.X - maxX, top = minY, bottom = box.Y - maxY;
        switch (h)
        {
            case HorizontalAlign.Left: Assert.InRange(left, -6f, 8f); break;
            case HorizontalAlign.Right: Assert.InRange(right, -6f, 8f); break;
            // The difference of the two gaps is twice the offset from the centre, so 8 allows the
            // text to sit 4 units off.
            default: Assert.InRange(left - right, -8f, 8f); break;
        }
        switch (v)
        {
            case VerticalAlign.Top: Assert.True(top < bottom); break;
            case VerticalAlign.Bottom: Assert.True(bottom < top); break;
            default: Assert.InRange(top - bottom, -24f, 24f); break;
        }
    }

    [Fact]
    public void Size_scales_with_the_font_size_and_unknown_glyphs_fall_back()
    {
        var layout = new TextLayout();
        layout.Build(_font, "Score 42 \u4E2D", 32f, Vector2.Zero, wrap: false, HorizontalAlign.Left, VerticalAlign.Top);
        float small = layout.Size.X;
        // "Score" gives 5 quads, "42" gives 2 and the fallback 1.
        Assert.Equal(8, layout.Glyphs.Count); // spaces make no quads; the CJK glyph becomes '?'
        // Build replaces the earlier result in the same object, which is why the small width was
        // saved first.
        layout.Build(_font, "Score 42 \u4E2D", 64f, Vector2.Zero, wrap: false, HorizontalAlign.Left, VerticalAlign.Top);
        Assert.Equal(small * 2f, layout.Size.X, 1);
    }

    [Fact]
    public void Unchanged_text_is_laid_out_once_and_any_change_lays_it_out_again()
    {
        var cache = new TextLayoutCache();
        var owner = new object();
        var box = new Vector2(400f, 100f);
        // Wrapping, vertical alignment and the last argument stay fixed here, so each call below
        // differs only in what it means to test.
        TextLayout Get(string text, float size, Vector2 b, HorizontalAlign h) =>
            cache.Get(owner, _font, text, size, b, true, h, VerticalAlign.Top, 1f);

        var first = Get("Score 10", 48f, box, HorizontalAlign.Left);
        for (int frame = 0; frame < 5; frame++)
        {
            cache.NextFrame();
            // An equal string made anew each frame counts as unchanged.
            Assert.Same(first, Get(string.Concat("Score ", "10"), 48f, box, HorizontalAlign.Left));
        }
        Assert.Equal(1, cache.Builds);
        // Each of these four calls changes one input against the call before: text, font size,
        // box, then alignment. With the first build that makes 5.
        Get("Score 11", 48f, box, HorizontalAlign.Left);
        Get("Score 11", 40f, box, HorizontalAlign.Left);
        Get("Score 11", 40f, box * 2f, HorizontalAlign.Left);
        Get("Score 11", 40f, box * 2f, HorizontalAlign.Right);
        Assert.Equal(5, cache.Builds);
    }

    [Fact]
    public void Texts_not_drawn_for_a_while_are_dropped()
    {
        var cache = new TextLayoutCache();
        // This owner is asked for once and never again, so its entry is the one that must go,
        // while "kept" is requested in every frame.
        cache.Get(new object(), _font, "gone", 48f, new Vector2(400f, 100f), true, HorizontalAlign.Left, VerticalAlign.Top, 1f);
        var kept = new object();
        for (int frame = 0; frame < 1300; frame++)
        {
            cache.NextFrame();
            cache.Get(kept, _font, "kept", 48f, new Vector2(400f, 100f), true, HorizontalAlign.Left, VerticalAlign.Top, 1f);
        }
        Assert.Equal(1, cache.Count);
    }
}
