/*
 * Checks that templates are loaded once into a prototype and cloned wherever a scene, another
 * template or a test uses them. The tests share the small tree written by TreeFolder, change some
 * instances through overrides, and then look at the untouched instances and the prototype to show
 * that nothing leaked back.
 */
using System.Numerics;
using Tovi.Engine.Content;

namespace Tovi.Engine.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// Builds a chain of three objects, Tree, Trunk and Leaves, with a HitTarget on the first and
    /// last. The object counts below rest on that number. The caller owns the folder and has to
    /// dispose it.
    /// </summary>
    private static ContentFolder TreeFolder() => new ContentFolder().Template("Props/Tree", """
        {"name":"Tree", "position":[5,0,0], "components":[{"type":"HitTarget", "points":1}],
         "children":[{"name":"Trunk", "children":[{"name":"Leaves", "components":[{"type":"HitTarget", "points":1}]}]}]}
        """);

    [Fact]
    public void A_nested_template_is_cloned_in_with_overrides_pose_name_and_extra_children()
    {
        using var folder = TreeFolder();
        // An override key reads as child path, colon, component, dot, field; without a path and
        // colon it applies to the instance's root. So "HitTarget.points" changes the tree and
        // "Trunk/Leaves:HitTarget.points" changes the leaves.
        folder.Scene("Main", """
            {"template":"Props/Tree", "name":"BigTree", "position":[0,0,9], "scale":[2,2,2],
             "overrides":{"HitTarget.points":5, "Trunk/Leaves:HitTarget.points":7, "Trunk/Leaves:HitTarget.lastText":"#green"},
             "children":[{"name":"Bird", "components":[{"type":"HitTarget"}]}]},
            {"template":"Props/Tree"}
            """);
        var world = folder.LoadScene("Main");
        var big = world.Root("BigTree");
        var plain = world.Root("Tree");

        Assert.Equal(5, big.Get<HitTarget>().points);
        Assert.Equal(7, big.Child("Trunk/Leaves").Get<HitTarget>().points);
        // The text looks like a colour but stays a string, because the field's type decides how
        // the value is read.
        Assert.Equal("#green", big.Child("Trunk/Leaves").Get<HitTarget>().lastText);
        Assert.Equal(new Vector3(0, 0, 9), big.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), big.Transform.LocalScale);
        // Children added by the scene come after those cloned from the template.
        Assert.Equal(new[] { "Trunk", "Bird" }, big.Transform.Children.Select(c => c.Name));

        // The other instance and the prototype keep the template's values.
        Assert.Equal(new Vector3(5, 0, 0), plain.Transform.LocalPosition);
        Assert.Equal(1, plain.Child("Trunk/Leaves").Get<HitTarget>().points);
        var prototype = world.Assets.Load<Template>("Props/Tree").Prototype;
        Assert.Equal(1, prototype.Child("Trunk/Leaves").Get<HitTarget>().points);
        Assert.True(prototype.IsPrototype);
        // Three objects for BigTree's template part, one Bird, and three for the plain tree.
        Assert.Equal(3 + 1 + 3, world.ObjectCount); // prototypes are not counted
    }

    [Fact]
    public void Templates_nest_templates_and_are_loaded_once()
    {
        using var folder = TreeFolder();
        folder.Template("Grove", """
            {"children":[{"template":"Props/Tree", "name":"A"}, {"template":"Props/Tree", "name":"B", "overrides":{"HitTarget.points":3}}]}
            """);
        var world = folder.CreateWorld();
        var grove = world.Assets.Load<Template>("Grove");
        // The short name and the path with folder and extension must reach the same loaded
        // template.
        Assert.Same(grove, world.Assets.Load<Template>("templates/Grove.json"));

        var instance = world.Instantiate(grove);
        Assert.Equal("Grove", instance.Name);
        Assert.Equal((1, 3), (instance.Child("A").Get<HitTarget>().points, instance.Child("B").Get<HitTarget>().points));
        // The clone has to be active in the world even though it was copied from a prototype.
        Assert.True(instance.Child("B/Trunk/Leaves").ActiveInHierarchy);
        // One Grove root plus two trees of three objects each gives 7.
        Assert.Equal(7, world.ObjectCount);
        Assert.All(new[] { grove.Prototype, grove.Prototype.Child("A/Trunk/Leaves") }, p => Assert.True(p.IsPrototype));
    }
}
