/*
 * Checks that the cull distance equals the fog end only when fog is on and its colour matches the
 * sky's, with half of one 8-bit colour step still counting as a match. Otherwise the distance is
 * infinite, so nothing is culled.
 */
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Platform.Raylib.Rendering;

namespace Tovi.Platform.Tests.Rendering;

public class FogCullTests
{
    // fog on, fog colour, sky colour, expected cull distance (-1: none)
    [Theory]
    [InlineData(true, 0.8f, 0.8f, 120f)]
    [InlineData(true, 0.8f, 0.8f + 0.5f / 255f, 120f)]
    [InlineData(true, 0.8f, 0.5f, -1f)]
    [InlineData(false, 0.8f, 0.8f, -1f)]
    public void Objects_beyond_the_fog_are_left_out_only_where_the_fog_matches_the_sky(bool fog, float fogGrey, float skyGrey, float expected)
    {
        var settings = new RenderSettings { fogEnabled = fog, fogColor = new Color(fogGrey, fogGrey, 1f), fogStart = 30f, fogEnd = 120f };
        float distance = Renderer.FogCullDistance(settings, new Color(skyGrey, skyGrey, 1f));
        // The row's -1 is turned into positive infinity: fog at 0.8 against sky at 0.5 expects no
        // limit, not 120.
        Assert.Equal(expected < 0 ? float.PositiveInfinity : expected, distance);
    }
}
