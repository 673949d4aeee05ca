/*
 * Checks that renderer bounds follow the transform, that the world's RenderRegistry counts live
 * components, that a scene gets default settings on demand, and that cloned renderers share assets
 * but not instance materials. Each test builds its own TestWorld, so no counts carry over. No
 * frame is run here: bounds, counts and settings must be right as soon as the changing call
 * returns.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        var world = new TestWorld().World;
        var go = world.CreateObject("Box");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        // The quarter turn about Y swaps the X and Z extents, so a size of (2,1,1) becomes
        // (1,1,2).
        go.Transform.Rotation = Euler.FromEuler(0, 90, 0);

        PrimitiveTests.AssertNear(new Vector3(10, 0, 0), r.Bounds.Center);
        PrimitiveTests.AssertNear(new Vector3(1, 1, 2), r.Bounds.Size);

        // Bounds were read before this move, so a value cached for the old position would show up
        // here.
        go.Transform.Position = new Vector3(0, 5, 0);
        PrimitiveTests.AssertNear(new Vector3(0, 5, 0), r.Bounds.Center);
    }

    [Fact]
    public void Registry_lists_only_live_components()
    {
        var world = new TestWorld().World;
        var registry = world.System<RenderRegistry>();
        var go = world.CreateObject("Lamp");
        var renderer = go.AddComponent<MeshRenderer>();
        var light = go.AddComponent<Light>();
        var label = go.AddComponent<TextLabel3D>();

        Assert.Equal(1, registry.Renderers.Count);
        Assert.Same(light, registry.MainDirectionalLight);
        Assert.Equal(1, registry.TextLabels.Count);

        renderer.Enabled = false;
        Assert.Equal(0, registry.Renderers.Count);
        // The light stays enabled itself; its inactive object alone is enough to take it off the
        // list.
        go.SetActive(false);
        Assert.Equal(0, registry.Lights.Count);
        go.SetActive(true);
        renderer.Enabled = true;
        Assert.Equal(1, registry.Renderers.Count);

        world.Destroy(go);
        Assert.Equal(0, registry.Renderers.Count + registry.Lights.Count + registry.TextLabels.Count);
        Assert.True(label.IsDestroyed);
    }

    [Fact]
    public void Scene_without_settings_gets_its_own_defaults()
    {
        var world = new TestWorld().World;
        var settings = RenderSettings.Active(world);
        settings.fogEnabled = true;
        Assert.Same(settings, RenderSettings.Of(world.Scenes.ActiveScene));
        Assert.Equal(0f, settings.FogFactor(settings.fogStart));
        // One unit past the end still gives exactly 1, so the factor is clamped.
        Assert.Equal(1f, settings.FogFactor(settings.fogEnd + 1f));
    }
}

public class RendererCloneTests
{
    [Fact]
    public void Clone_shares_assets_but_makes_its_own_instance_material()
    {
        var world = new TestWorld().World;
        var red = new Material("Red");
        var original = world.CreateObject("Crate").AddComponent<MeshRenderer>();
        original.mesh = Primitives.Cube;
        original.SharedMaterial = red;
        original.Material.Color = Color.Blue;

        var clone = world.Instantiate(original);
        Assert.Same(Primitives.Cube, clone.mesh);
        // The exact name also rules out a doubled suffix, although the cloned renderer already
        // held an instance.
        Assert.Equal("Red (Instance)", clone.Material.Name);
        Assert.NotSame(original.Material, clone.Material);
        Assert.Equal(2, world.System<RenderRegistry>().Renderers.Count);
    }
}
