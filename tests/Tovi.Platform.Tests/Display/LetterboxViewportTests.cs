using System.Numerics;
using Tovi.Platform.Raylib.Display;

namespace Tovi.Platform.Tests.Display;

public class LetterboxViewportTests
{
    [Theory]
    // window w, h -> scale, offset x, offset y
    [InlineData(540, 960, 0.5f, 0f, 0f)]        // same shape: no bars
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // landscape: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]     // taller: bars top and bottom
    [InlineData(0, 0, 1f / 1920f, 0.21875f, 0f)]       // minimised: stays finite
    public void Fits_the_canvas_uniformly_and_centres_it(int w, int h, float scale, float ox, float oy)
    {
        var vp = LetterboxViewport.Fit(w, h);
        Assert.Equal(scale, vp.Scale, 4);
        Assert.Equal(ox, vp.Offset.X, 3);
        Assert.Equal(oy, vp.Offset.Y, 3);
        Assert.True(vp.Size.X <= Math.Max(1, w) + 0.01f && vp.Size.Y <= Math.Max(1, h) + 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080, 656.25f, 0f, 0f, 0f)]          // canvas top-left corner
    [InlineData(1920, 1080, 960f, 540f, 540f, 960f)]       // window centre is canvas centre
    [InlineData(1920, 1080, 0f, 0f, -1166.667f, 0f)]       // on the left bar: outside the canvas
    [InlineData(540, 1200, 270f, 1080f, 540f, 1920f)]      // bottom edge of the canvas
    public void Maps_window_pixels_to_canvas_pixels_and_back(int w, int h, float wx, float wy, float cx, float cy)
    {
        var vp = LetterboxViewport.Fit(w, h);
        var c = vp.WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
        var back = vp.CanvasToWindow(c);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Fact]
    public void Pixel_rect_covers_the_canvas_in_whole_pixels()
    {
        var (x, y, w, h) = LetterboxViewport.Fit(1920, 1080).PixelRect();
        Assert.Equal((656, 0, 608, 1080), (x, y, w, h));
        Assert.False(LetterboxViewport.Fit(1920, 1080).ContainsWindowPoint(new Vector2(100, 500)));
        Assert.True(LetterboxViewport.Fit(1920, 1080).ContainsWindowPoint(new Vector2(960, 500)));
    }
}
