/*
 * Checks the triangles generated for filled, rounded and nine-sliced UI images without drawing
 * them. Each test fills a new buffer through the geometry code, then compares its total area with
 * a figure worked out by hand. Bounds on positions and texture coordinates add what area alone
 * cannot show, namely where the shape lies.
 */
using System.Numerics;
using Tovi.Engine.UI;
using Tovi.Platform.Raylib.Rendering.Ui;

namespace Tovi.Platform.Tests.Rendering;

public class ImageGeometryTests
{
    private static readonly Vector2 Size = new(200f, 100f);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 1f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, 0.9f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    public void Filled_shape_covers_the_fill_fraction_of_the_rect(FillMethod method, int origin, float amount)
    {
        var tris = new TriangleBuffer();
        // A horizontal fill of 0.25 on the 200 by 100 rect must cover 5000 square units, whichever
        // side it starts from.
        ImageGeometry.Filled(tris, Size, method, origin, clockwise: true, amount);
        // The radial sweep is exact where the rect is square about its centre; a 2:1 rect is not, so
        // compare against the swept angle only for full or half turns, which are symmetric.
        if (method == FillMethod.Radial360 && amount is not (0.5f or 1f))
            Assert.InRange(tris.Area(), 0.01f, Size.X * Size.Y);
        else
            Assert.Equal(Size.X * Size.Y * amount, tris.Area(), 0);
        // A shape of the right area could still stick out of the rect, so each corner is checked
        // as well.
        foreach (var p in tris.Positions)
        {
            Assert.InRange(p.X, -0.01f, Size.X + 0.01f);
            Assert.InRange(p.Y, -0.01f, Size.Y + 0.01f);
        }
    }

    [Fact]
    public void Horizontal_fill_from_the_left_keeps_the_left_part_of_the_texture()
    {
        var tris = new TriangleBuffer();
        ImageGeometry.Filled(tris, Size, FillMethod.Horizontal, 0, true, 0.5f);
        // The texture must be cropped along with the shape; squeezing the whole image into the
        // left half would take U up to 1.
        foreach (var uv in tris.Uvs) Assert.InRange(uv.X, 0f, 0.5f);
        foreach (var p in tris.Positions) Assert.InRange(p.X, 0f, 100f);
    }

    [Fact]
    public void Radial_fill_starting_at_the_top_clockwise_covers_the_right_half_first()
    {
        var tris = new TriangleBuffer();
        var square = new Vector2(100f, 100f);
        ImageGeometry.Filled(tris, square, FillMethod.Radial360, 2, clockwise: true, 0.25f);
        Assert.Equal(2500f, tris.Area(), 0);
        // A quarter turn clockwise from the top (screen y down) is the top-right quarter.
        foreach (var p in tris.Positions)
        {
            Assert.InRange(p.X, 49.99f, 100.01f);
            Assert.InRange(p.Y, -0.01f, 50.01f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(40f)]
    [InlineData(500f)] // clamped to half the shorter side
    public void Rounded_rect_loses_only_its_corners(float radius)
    {
        var tris = new TriangleBuffer();
        ImageGeometry.RoundedRect(tris, Size, radius);
        float r = MathF.Min(radius, 50f);
        // Four corner squares of side r lose all but a quarter circle each, (4 - π)r² in total.
        // Radius 40 leaves about 18627 of 20000, and 500 is clamped to 50, leaving about 17854.
        // The 1% tolerance allows for arcs built from straight edges.
        float expected = Size.X * Size.Y - (4f - MathF.PI) * r * r;
        Assert.Equal(expected, tris.Area(), expected * 0.01f);
    }

    [Fact]
    public void Nine_slice_keeps_borders_and_fills_the_rect()
    {
        var tris = new TriangleBuffer();
        // Any two of these borders add up to 70 at most, less than either side, so the centre
        // patch keeps a positive size.
        ImageGeometry.Sliced(tris, Size, new Vector4(10, 20, 30, 40), new Vector4(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(Size.X * Size.Y, tris.Area(), 1);
        // Nine patches of two triangles with three vertices each, 54 in all.
        Assert.Equal(9 * 6, tris.Count);
    }
}
