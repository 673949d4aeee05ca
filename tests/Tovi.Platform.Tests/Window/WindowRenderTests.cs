/*
 * Checks the frames, positions and results that WindowFrames gathered from a single run of the
 * scene. xUnit builds that fixture once for the class and passes it to every test's constructor,
 * so the tests only read from it and need no order among themselves. Each test calls
 * RequireDisplay first, then samples colours at the projected positions. Limits are loose where
 * lighting decides the shade and tight where a flat colour is expected.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Platform.Raylib.Hosting;
using Xunit.Abstractions;

namespace Tovi.Platform.Tests.Window;

/// <summary>Needs a display (the CI runs it under xvfb-run); without one every test is skipped.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowRenderTests : IClassFixture<WindowFrames>
{
    private readonly WindowFrames _f;
    private readonly ITestOutputHelper _out;

    public WindowRenderTests(WindowFrames frames, ITestOutputHelper output)
    {
        _f = frames;
        _out = output;
    }

    /// <summary>
    /// Must precede any use of Front or Behind, which are null without a display. The reason is a
    /// function, so it is worked out only when the display is missing.
    /// </summary>
    private void RequireDisplay() => Require.That(!_f.Skipped, () => "Window test not run: " + Tovi.Platform.Raylib.PlatformInfo.DisplayProblem());

    [SkippableFact]
    public void The_run_ends_cleanly_and_reads_back_both_frames()
    {
        RequireDisplay();
        Assert.Equal(WindowHost.ExitOk, _f.ExitCode);
        Assert.Equal(0, _f.ErrorsLogged);
        Assert.NotNull(_f.Front);
        Assert.NotNull(_f.Behind);
        Assert.Equal((WindowFrames.WindowWidth, WindowFrames.WindowHeight), (_f.Front!.Width, _f.Front.Height));
    }

    [SkippableFact]
    public void The_screenshot_option_saves_the_frame_as_a_png()
    {
        RequireDisplay();
        Assert.True(File.Exists(_f.ScreenshotFile), "no screenshot written");
        var image = Raylib_cs.Raylib.LoadImage(_f.ScreenshotFile);
        try
        {
            Assert.Equal((WindowFrames.WindowWidth, WindowFrames.WindowHeight), (image.Width, image.Height));
            // The screenshot is saved after the camera has moved round, so the position from the
            // second pose applies.
            var c = Raylib_cs.Raylib.GetImageColor(image, (int)_f.CubeBehind.X, (int)_f.CubeBehind.Y);
            Assert.True(c.R > 80 && c.G < 40 && c.B < 40, $"cube in the screenshot {c}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Front_view_shows_the_lit_cube_the_quad_and_the_fogged_far_cube()
    {
        RequireDisplay();
        var front = _f.Front!;
        var cube = front.At(_f.CubeFront);
        _out.WriteLine($"cube {cube}, quad {front.At(_f.QuadFront)}, far {front.At(_f.FarCubeFront)}");
        // The lit outside of the front face, not the unlit inside of the back one.
        Assert.True(cube.R > 200 && cube.G < 40 && cube.B < 40, $"cube centre {cube}");
        var quad = front.At(_f.QuadFront);
        Assert.True(quad.G > 120 && quad.R < 60 && quad.B < 60, $"quad centre {quad}");
        // Fog of 0.9 is 229.5 in bytes, so each channel has to lie between 218 and 241; any blue
        // left over from the cube's own colour would upset that balance.
        AssertNear(WindowFrames.Fog, front.At(_f.FarCubeFront), "far cube is fully fogged");
    }

    [SkippableFact]
    public void Faces_seen_from_behind_are_culled()
    {
        RequireDisplay();
        var behind = _f.Behind!;
        // With the back culled, the sky must show through where the quad stands.
        AssertNear(WindowFrames.Sky, behind.At(_f.QuadBehind), "the quad's back is not drawn");
        // The cube is closed and has a face on this side too, which proves that the scene was
        // drawn at all. The limit for red is lower than in the front view, as this side may be
        // darker.
        var cube = behind.At(_f.CubeBehind);
        Assert.True(cube.R > 80 && cube.G < 40 && cube.B < 40, $"cube from behind {cube}");
    }

    [SkippableFact]
    public void Vertex_colours_show_and_an_edited_mesh_is_uploaded_again()
    {
        RequireDisplay();
        var front = _f.Front!.At(_f.StripFront);
        var behind = _f.Behind!.At(_f.StripBehind);
        Assert.True(front.R > 220 && front.G > 220 && front.B < 40, $"strip from the front {front}");
        // Its winding was flipped after the first pose, so from behind it is now the front.
        Assert.True(behind.R > 220 && behind.G > 220 && behind.B < 40, $"strip from behind {behind}");
    }

    [SkippableFact]
    public void Bars_are_black_the_sky_fills_the_canvas_and_the_text_is_drawn()
    {
        RequireDisplay();
        var front = _f.Front!;
        // Both samples lie 5 pixels inside the window's edges at half its height, within the side
        // bars.
        Assert.Equal((0, 0, 0), front.At(5, 480));
        Assert.Equal((0, 0, 0), front.At(WindowFrames.WindowWidth - 5, 480));
        AssertNear(WindowFrames.Sky, front.At(_f.Viewport.CanvasToWindow(new Vector2(100f, 1800f))), "sky in a corner");

        // The text box covers 140 to 940 by 200 to 400 on the canvas and is turned into window
        // pixels here, as the frame is read in those.
        var min = _f.Viewport.CanvasToWindow(WindowFrames.TextCentre - WindowFrames.TextSize * 0.5f);
        var max = _f.Viewport.CanvasToWindow(WindowFrames.TextCentre + WindowFrames.TextSize * 0.5f);
        int differing = 0, white = 0;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                var p = front.At(x, y);
                // The wide tolerance of 40 keeps faint blends with the sky out of the count. The
                // outline and the letters both count as differing, but only the letters' fill as
                // white.
                if (!Near(WindowFrames.Sky, p, 40)) differing++;
                if (p.R > 230 && p.G > 230 && p.B > 230) white++;
            }
        _out.WriteLine($"text area: {differing} pixels differ from the sky, {white} white");
        Assert.True(differing > 500, $"only {differing} pixels of the text area differ from the sky");
        Assert.True(white > 200, $"only {white} white text pixels");
    }

    /// <summary>
    /// Expected channels run from 0 to 1 and are scaled to bytes: 0.2 becomes 51, which a tolerance
    /// of 12 accepts from 39 to 63.
    /// </summary>
    private static bool Near(Color expected, (int R, int G, int B) got, int tolerance) =>
        Math.Abs(got.R - expected.r * 255f) <= tolerance && Math.Abs(got.G - expected.g * 255f) <= tolerance && Math.Abs(got.B - expected.b * 255f) <= tolerance;

    private static void AssertNear(Color expected, (int R, int G, int B) got, string what) =>
        Assert.True(Near(expected, got, 12), $"{what}: got {got}, expected about ({expected.r * 255:0}, {expected.g * 255:0}, {expected.b * 255:0})");
}
