/*
 * Checks how JSON values become field values, node properties and settings. Most tests write a
 * scene, load it through ContentFolder and read the bound fields back, with the declared C# type
 * deciding how a value is understood. Others cover a custom reader registered for a type, scene
 * settings bound to a type chosen on the store, and the game settings in the content folder that
 * FindContentRoot locates.
 */
using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Tests.Content;

public class ValueReadingTests
{
    [Fact]
    public void Every_value_kind_is_read_by_the_declared_field_type()
    {
        using var folder = new ContentFolder();
        // Vectors may be arrays or objects with named parts, and a part left out is 0, so "v3"
        // becomes (1, 0, 3). "big" is 9000000000, above the int maximum of 2147483647, so it would
        // not survive a detour through int. "turn" holds Euler angles in degrees although the
        // field is a quaternion.
        folder.Scene("Main", """
            {"name":"P", "components":[{"type":"ValueProbe",
              "flag":true, "count":-7, "big":9000000000, "speed":2.5, "precise":0.125, "title":"hello",
              "mode":"Jump", "v2":[1,2], "v3":{"x":1,"z":3}, "v4":[1,2,3,4], "turn":[0,90,0],
              "tint":[0.5,0.25,1], "hex":"#FF000080", "numbers":[1,2.5], "names":["a","b"],
              "span":{"min":-1,"max":1},
              "eventing":{"label":"x","values":[4,5]},
              "events":[{"label":"e1"},{"label":"e2","values":[1]}],
              "maybe":null}]}
            """);
        var world = folder.LoadScene("Main");
        var p = world.Root("P").Get<ValueProbe>();

        Assert.True(p.flag);
        Assert.Equal(-7, p.count);
        Assert.Equal(9000000000L, p.big);
        Assert.Equal(2.5f, p.speed);
        Assert.Equal(0.125, p.precise);
        Assert.Equal("hello", p.title);
        Assert.Equal(ProbeMode.Jump, p.mode);
        Assert.Equal(new Vector2(1, 2), p.v2);
        Assert.Equal(new Vector3(1, 0, 3), p.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.v4);
        // Rotations are compared by the angle between them, since rounding can make the quaternion
        // parts differ slightly for the same turn.
        Assert.True(Euler.Angle(Euler.FromEuler(0, 90, 0), p.turn) < 0.01f);
        // Three numbers are given, so alpha falls back to 1.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), p.tint);
        // The last two hex digits are alpha: 80 is 128, so the result is 128/255, about 0.502.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), p.hex);
        Assert.Equal(new[] { 1f, 2.5f }, p.numbers);
        Assert.Equal(new[] { "a", "b" }, p.names);
        Assert.Equal((-1f, 1f), (p.span.min, p.span.max));
        Assert.Equal("x", p.eventing.label);
        Assert.Equal(new[] { 4, 5 }, p.eventing.values);
        Assert.Equal(new[] { "e1", "e2" }, p.events.Select(e => e.label));
        // The field starts at 1, so null here shows that the key was read and not skipped.
        Assert.Null(p.maybe);
    }

    [Fact]
    public void A_field_named_like_a_reserved_key_is_written_with_a_trailing_underscore()
    {
        using var folder = new ContentFolder();
        // In a component's JSON, "type" names the class to create. Image also has a field called
        // type, so that one is written as "type_".
        folder.Scene("Main", """
            {"name":"Bar", "components":[{"type":"Image", "type_":"Filled", "fillAmount":0.25}]}
            """);
        var image = folder.LoadScene("Main").Root("Bar").Get<Tovi.Engine.UI.Image>();

        Assert.Equal(Tovi.Engine.UI.ImageType.Filled, image.type);
        Assert.Equal(0.25f, image.fillAmount);
    }

    [Fact]
    public void Node_keys_set_name_tag_layer_pose_activity_and_enabled()
    {
        using var folder = new ContentFolder();
        // A layer can be given by name or by number: "Car" is looked up in the folder's game.json
        // and "layer":3 is taken as it is.
        folder.Scene("Main", """
            {"name":"Car", "tag":"Player", "layer":"Car", "position":[1,2,3], "rotation":[0,90,0], "scale":[2,2,2],
             "components":[{"type":"LinkProbe", "enabled":false}],
             "children":[{"name":"Wheel", "layer":3, "active":false, "components":[{"type":"LinkProbe"}]}]}
            """);
        var world = folder.LoadScene("Main");
        var car = world.Root("Car");
        var wheel = car.Child("Wheel");

        // "Car" is the ninth entry in the default layer list, which gives index 8.
        Assert.Equal(("Player", 8), (car.Tag, car.Layer));
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.LocalPosition);
        Assert.True(Euler.Angle(Euler.FromEuler(0, 90, 0), car.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2, 2, 2), car.Transform.LocalScale);
        var disabled = car.Get<LinkProbe>();
        Assert.False(disabled.Enabled);
        // A disabled component on an active object still gets Awake once, but not OnEnable.
        Assert.Equal((1, 0), (disabled.AwakeCalls, disabled.EnableCalls));

        Assert.Equal(3, wheel.Layer);
        Assert.False(wheel.ActiveSelf);
        // Awake is held back here because the object itself is inactive, unlike the disabled
        // component above.
        Assert.Equal(0, wheel.Get<LinkProbe>().AwakeCalls);
    }

    [Fact]
    public void A_registered_reader_wins_over_the_built_in_rules()
    {
        // Registered before any scene is read, through a static call rather than on one store, so
        // the second store created below uses it too. Band has public fields and could otherwise
        // be bound like Span; a plain string is accepted only because this reader handles the
        // type. ctx.Error builds the exception with file and path, and the reader throws it.
        ContentValues.Register<Band>((e, ctx) => e.GetString() switch
        {
            "wide" => new Band { lo = 0, hi = 100 },
            var other => throw ctx.Error($"unknown band '{other}'"),
        });
        using var folder = new ContentFolder();
        folder.Scene("Main", """{"name":"P", "components":[{"type":"ValueProbe", "band":"wide"}]}""");
        folder.Scene("Bad", """{"name":"P", "components":[{"type":"ValueProbe", "band":"narrow"}]}""");

        var world = folder.LoadScene("Main");
        Assert.Equal(100f, world.Root("P").Get<ValueProbe>().band.hi);

        // Prepare is called directly so that the exception itself reaches the test, where
        // LoadScene would hand back an Error.
        var provider = new ContentSceneProvider(folder.CreateStore());
        var e = Assert.Throws<ContentException>(() => provider.Prepare("Bad"));
        // The path leads down to the field inside the component, though the registered reader
        // supplied only the text after it.
        Assert.Equal("scenes/Bad.json: $.objects[0].components[0].band: unknown band 'narrow'", e.Message);
    }

    [Fact]
    public void Scene_settings_are_bound_into_the_stores_settings_type()
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/Main.json", """{"format":1, "settings":{"ambient":"#FF0000", "fogEnd":50}, "objects":[]}""");
        folder.Write("scenes/Plain.json", """{"format":1, "objects":[]}""");
        var store = folder.CreateStore();
        // Must be set before a scene is loaded, since it tells the store which class to bind the
        // "settings" block to.
        store.SceneSettingsType = typeof(ProbeSettings);
        var world = folder.CreateWorld(store);

        world.Scenes.LoadScene("Main");
        var settings = Assert.IsType<ProbeSettings>(world.Scenes.ActiveScene.Settings);
        Assert.Equal((Color.Red, 50f), (settings.ambient, settings.fogEnd));

        world.Scenes.LoadScene("Plain");
        // Plain has no settings block but still gets a ProbeSettings, and 100 instead of 50 shows
        // that it is a new object and not the one from Main.
        Assert.Equal(100f, Assert.IsType<ProbeSettings>(world.Scenes.ActiveScene.Settings).fogEnd);
    }

    [Fact]
    public void Game_settings_name_the_first_scene_and_the_layers()
    {
        // Unlike the other tests, this one reads the content folder found by the store and not a
        // temporary one, so editing the first scene or the layer list there can break it.
        var root = AssetStore.FindContentRoot();
        Assert.NotNull(root);
        var game = new AssetStore(root!, new Diagnostics.Log()).Game;
        Assert.Equal("Splash", game.FirstScene);
        // An empty name gives -1 just as an unknown one does, even though slot 3 has an empty
        // name, so an unnamed slot cannot be found by name.
        Assert.Equal((8, 4, -1, -1), (game.LayerOf("Car"), game.LayerOf("Water"), game.LayerOf(""), game.LayerOf("Lava")));
        // Slots without a name give an empty string, including the high slot 31, so callers need
        // no range check for it.
        Assert.Equal(("Ignore Raycast", "", ""), (game.LayerName(2), game.LayerName(3), game.LayerName(31)));
    }
}
