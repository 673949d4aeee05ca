/*
 * Checks how ColorMatching.ChangeObjectColorByHUE treats the materials of whole objects, as
 * opposed to single colours. Each test builds a bare World, hangs materials made by Paint on
 * renderers, shifts the hue and reads the materials back. Objects in the world must get their own
 * copies and leave the shared asset alone, while a prototype changes the asset itself. The first
 * shift of an object makes the copies and later shifts reuse them.
 */
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Game.Racing;

namespace Tovi.Game.Tests.Racing;

public class ObjectRecolourTests
{
    private static Material Paint(string name)
    {
        // Half alpha, a half-bright emission and a plain number let a test see that a shift keeps
        // alpha, brightness and values that are no colours.
        var m = new Material(name) { Color = new Color(1, 0, 0, 0.5f) };
        m.SetColor("_EmissionColor", new Color(0.5f, 0, 0, 1));
        m.SetFloat("_Glossiness", 0.3f);
        return m;
    }

    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-5f && MathF.Abs(expected.g - actual.g) < 1e-5f
                    && MathF.Abs(expected.b - actual.b) < 1e-5f && MathF.Abs(expected.a - actual.a) < 1e-5f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void Recolours_own_copies_on_the_object_and_inactive_children_property_by_property()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var shared = Paint("CarColorMat");
        var car = world.CreateObject("Car");
        var body = world.CreateObject("Body", car.Transform);
        var hidden = world.CreateObject("Spoiler", body.Transform);
        hidden.SetActive(false);
        foreach (var part in new[] { car, body, hidden })
            part.AddComponent<MeshRenderer>().materials.Add(shared);
        // This is the car's second renderer; GetComponent below has to return the first one, which
        // holds the paint.
        car.AddComponent<MeshRenderer>(); // a renderer with no materials is skipped

        // Hue 0.5 turns red into cyan, so (1, 0, 0) becomes (0, 1, 1) and the emission (0.5, 0, 0)
        // becomes (0, 0.5, 0.5).
        ColorMatching.ChangeObjectColorByHUE(car, 0.5f);
        world.Tick(1 / 60.0);

        foreach (var part in new[] { car, body, hidden })
        {
            var mat = part.GetComponent<MeshRenderer>()!.materials[0];
            // The copy has to keep the asset's name.
            Assert.Equal(ToviPlayerController.CarPaintMaterialName, mat.Name);
            AssertColor(new Color(0, 1, 1, 0.5f), mat.Color);
            AssertColor(new Color(0, 0.5f, 0.5f, 1), mat.GetColor("_EmissionColor"));
            Assert.Equal(0.3f, mat.GetFloat("_Glossiness"));
            Assert.False(mat.TryGetColor("_RimColor", out _)); // absent properties are not added
        }
        // The shared asset is untouched while the game runs.
        AssertColor(new Color(1, 0, 0, 0.5f), shared.Color);

        // A second shift works on the copies again, not on fresh copies of the asset.
        ColorMatching.ChangeObjectColorByHUE(car, 0f);
        AssertColor(new Color(1, 0, 0, 0.5f), car.GetComponent<MeshRenderer>()!.materials[0].Color);
    }

    [Fact]
    public void An_empty_material_slot_is_skipped_for_that_slot_only()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var go = world.CreateObject("Gate");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.materials.Add(null!);
        renderer.materials.Add(Paint("Door"));

        // A third of the circle turns red into green.
        ColorMatching.ChangeObjectColorByHUE(go, 1f / 3f);

        AssertColor(new Color(0, 1, 0, 0.5f), renderer.materials[1].Color);
        var first = renderer.materials[0];
        // The slot may stay null or hold a white material; any other colour fails.
        Assert.True(first == null || first.Color == Color.White, $"the empty slot got {first?.Color}");
    }

    [Fact]
    public void A_template_prototype_changes_its_shared_materials()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var shared = Paint("Rival");
        var prototype = world.CreatePrototype("RivalCar");
        prototype.AddComponent<MeshRenderer>().materials.Add(shared);

        ColorMatching.ChangeObjectColorByHUE(prototype, 0.5f);

        // No copy is made here, so everything that holds this material sees the new colour.
        Assert.Same(shared, prototype.GetComponent<MeshRenderer>()!.materials[0]);
        AssertColor(new Color(0, 1, 1, 0.5f), shared.Color);
    }

    [Fact]
    public void Recolouring_again_allocates_nothing()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var car = world.CreateObject("Car");
        for (int i = 0; i < 4; i++)
            world.CreateObject("Part" + i, car.Transform).AddComponent<MeshRenderer>().materials.Add(Paint("P" + i));
        // The first shift allocates the copies, so it is kept out of the measurement.
        ColorMatching.ChangeObjectColorByHUE(car, 0.1f);

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) ColorMatching.ChangeObjectColorByHUE(car, i / 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
