/*
 * Checks that instantiating a template with a SceneLook component puts its sky, ambient and fog
 * values into the active scene's render settings. LevelWithSettings writes the level and the
 * Desert template, then loads the level; each test instantiates the template afterwards and reads
 * the settings back.
 */
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tests.Content;

namespace Tovi.Engine.Tests.Rendering;

/// <summary>A place template brings its own sky and fog into whatever scene instantiates it.</summary>
public sealed class SceneLookTests : IDisposable
{
    /// <summary>
    /// FOG_START and FOG_END are bare words, so this is not valid JSON until LevelWithSettings puts
    /// numbers in their place.
    /// </summary>
    private const string PlaceTemplate = """
        {"name":"Desert","components":[{"type":"SceneLook","skyColor":[1,0.5,0.25],"ambientColor":[0.6,0.5,0.4],
          "fogEnabled":true,"fogColor":[1,0.75,0.5],"fogStart":FOG_START,"fogEnd":FOG_END}]}
        """;

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The settings text goes in just before "objects", so it must be empty or a whole member with
    /// its trailing comma.
    /// </summary>
    private World LevelWithSettings(string settings, float fogStart = 12, float fogEnd = 60)
    {
        _content.Write("scenes/Level.json", $$"""{"format":1, {{settings}} "objects":[{"name":"GameManager"}]}""");
        // The invariant culture keeps a point as decimal sign; a comma would break the JSON.
        _content.Template("Levels/Desert", PlaceTemplate.Replace("FOG_START", fogStart.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("FOG_END", fogEnd.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var store = ContentSetup.CreateStore(_content.Root, _content.Log, new[] { typeof(SceneLook).Assembly }, RenderingContent.Register);
        return _content.LoadScene("Level", store);
    }

    [Theory]
    [InlineData("\"settings\":{\"skyColor\":\"#000000\",\"fogEnabled\":false},")]
    [InlineData("")]
    public void Instantiated_place_sets_the_active_scene_look(string settings)
    {
        var world = LevelWithSettings(settings);

        world.Instantiate(world.Assets.Load<Template>("Levels/Desert"));
        world.Frames(1);

        var look = RenderSettings.Active(world);
        // Holds for both cases: authored settings are changed in place, and a scene without any
        // ends up owning the ones it was given.
        Assert.Same(look, world.Scenes.ActiveScene.Settings);
        Assert.Equal(new Color(1f, 0.5f, 0.25f), look.skyColor);
        Assert.Equal(new Color(0.6f, 0.5f, 0.4f), look.ambientColor);
        Assert.True(look.fogEnabled);
        Assert.Equal(new Color(1f, 0.75f, 0.5f), look.fogColor);
        Assert.Equal(12f, look.fogStart);
        Assert.Equal(60f, look.fogEnd);
        // Fog grows linearly: (36 - 12) / (60 - 12) = 0.5.
        Assert.Equal(0.5f, look.FogFactor(36f), 4);
    }

    [Fact]
    public void Reversed_fog_range_is_put_in_order()
    {
        var world = LevelWithSettings("", fogStart: 80, fogEnd: 20);

        // No frame follows, so the look, with 80 and 20 swapped, must be applied by the time
        // Instantiate returns.
        world.Instantiate(world.Assets.Load<Template>("Levels/Desert"));

        var look = RenderSettings.Active(world);
        Assert.Equal(20f, look.fogStart);
        Assert.Equal(80f, look.fogEnd);
    }

    [Fact]
    public void Settings_of_another_kind_are_left_alone_with_a_warning()
    {
        var world = LevelWithSettings("");
        var foreign = new object();
        world.Scenes.ActiveScene.Settings = foreign;

        world.Instantiate(world.Assets.Load<Template>("Levels/Desert"));

        Assert.Same(foreign, world.Scenes.ActiveScene.Settings);
        Assert.True(_content.Sink.Contains("holds Object settings"));
        // The shared defaults stay the defaults.
        Assert.Equal(new RenderSettings().skyColor, RenderSettings.Active(world).skyColor);
    }
}
