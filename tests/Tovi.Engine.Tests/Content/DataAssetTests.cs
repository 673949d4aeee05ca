/*
 * Checks that a data asset is read from JSON into its declared class and then shared as a single
 * instance. The test writes a template, an asset that points to it and a scene with two users,
 * loads the scene, and compares the references by identity.
 */
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Tests.Content;

public class DataAssetTests
{
    [Fact]
    public void A_data_asset_is_loaded_once_and_shared_by_every_user()
    {
        using var folder = new ContentFolder();
        folder.Template("Start", """{"components":[{"type":"HitTarget"}]}""");
        folder.Write("data/Config.json", """
            {"format":1, "type":"ProbeConfig", "lives":5, "title":"Tovi", "levels":["One","Two"], "start":"Start", "tint":"#00FF00"}
            """);
        // The two components spell the same asset differently, by short name and by path with
        // folder and extension; both must lead to one cache entry.
        folder.Scene("Main", """
            {"name":"A", "components":[{"type":"LinkProbe", "config":"Config"}]},
            {"name":"B", "components":[{"type":"LinkProbe", "config":"data/Config.json"}]}
            """);
        var world = folder.LoadScene("Main");

        var config = world.Assets.Load<ProbeConfig>("Config");
        Assert.Equal((5, "Tovi", Color.Green), (config.lives, config.title, config.tint));
        Assert.Equal(new[] { "One", "Two" }, config.levels);
        Assert.Same(world.Assets.Load<Template>("Start"), config.start);
        Assert.Equal(("Config", "data/Config.json"), (config.Name, config.AssetPath));

        // Asking by the base class gives the same instance, so the requested type is not what
        // separates one loaded asset from another.
        Assert.Same(config, world.Assets.Load<DataAsset>("Config"));
        Assert.Same(config, world.Root("A").Get<LinkProbe>().config);
        Assert.Same(config, world.Root("B").Get<LinkProbe>().config);

        // The asset is already loaded at this point, so the type check has to apply to a shared
        // instance too and not only on first read.
        var e = Assert.Throws<ContentException>(() => world.Assets.Load<OtherConfig>("Config"));
        Assert.Equal("data/Config.json: $: is a ProbeConfig, not a OtherConfig", e.Message);
    }
}
