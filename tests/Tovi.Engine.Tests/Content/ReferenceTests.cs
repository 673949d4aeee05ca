/*
 * Checks how {"ref": ...} values in scenes and templates turn into live objects. Each test writes
 * JSON in which a LinkProbe points at other nodes by id, builds it, and compares the probe's
 * fields by identity with objects found through Root and Child. The declared field type decides
 * what a reference yields: the object, its transform, or a component on it.
 */
namespace Tovi.Engine.Tests.Content;

public class ReferenceTests
{
    [Fact]
    public void References_resolve_to_objects_transforms_components_and_lists_before_awake()
    {
        using var folder = new ContentFolder();
        // "Links" comes first and points at ids defined further down, so resolving has to wait
        // until the objects of the scene exist. The id "b" is used for a GameObject, a HitTarget
        // and a Transform, and an id may also sit on a component, as "hit" does.
        folder.Scene("Main", """
            {"name":"Links", "components":[{"type":"LinkProbe",
               "other":{"ref":"b"}, "point":{"ref":"c"}, "target":{"ref":"b"}, "hittable":{"ref":"hit"},
               "waypoints":[{"ref":"c"}, {"ref":"b"}, {"ref":"links"}],
               "eventing":{"label":"inside a record", "point":{"ref":"b"}}}], "id":"links"},
            {"name":"B", "id":"b", "components":[{"type":"HitTarget"}]},
            {"name":"C", "id":"c", "children":[{"name":"D", "components":[{"type":"HitTarget", "id":"hit"}]}]}
            """);
        var world = folder.LoadScene("Main");
        var links = world.Root("Links").Get<LinkProbe>();
        var b = world.Root("B");
        var c = world.Root("C");

        Assert.Same(b, links.other);
        Assert.Same(c.Transform, links.point);
        Assert.Same(b.Get<HitTarget>(), links.target);
        Assert.Same(c.Child("D").Get<HitTarget>(), links.hittable);
        // List order follows the JSON, and the last entry shows that an object may refer to
        // itself.
        Assert.Equal(new[] { c.Transform, b.Transform, links.Transform }, links.waypoints);
        Assert.Same(b.Transform, links.eventing.point);
        // HitTarget comes after the probe in the scene, so this holds only if references are
        // filled in before Awake starts.
        Assert.True(links.TargetSetAtAwake);
    }

    [Fact]
    public void References_reach_into_the_children_of_a_nested_template()
    {
        using var folder = new ContentFolder();
        folder.Template("Props/Tree", """
            {"name":"Tree", "children":[{"name":"Trunk", "children":[{"name":"Leaves", "components":[{"type":"HitTarget"}]}]}]}
            """);
        // The path begins with the id "tree", not with the instance name "Oak", and goes on with
        // child names inside the template. The nodes in the template need no ids of their own for
        // this.
        folder.Scene("Main", """
            {"template":"Props/Tree", "id":"tree", "name":"Oak"},
            {"name":"Links", "components":[{"type":"LinkProbe",
               "other":{"ref":"tree"}, "point":{"ref":"tree/Trunk"}, "target":{"ref":"tree/Trunk/Leaves"}}]}
            """);
        var world = folder.LoadScene("Main");
        var oak = world.Root("Oak");
        var links = world.Root("Links").Get<LinkProbe>();

        Assert.Same(oak, links.other);
        Assert.Same(oak.Child("Trunk").Transform, links.point);
        Assert.Same(oak.Child("Trunk/Leaves").Get<HitTarget>(), links.target);
    }

    [Fact]
    public void References_inside_a_template_point_into_each_instance()
    {
        using var folder = new ContentFolder();
        folder.Template("Turret", """
            {"components":[{"type":"LinkProbe", "target":{"ref":"gun"}, "point":{"ref":"barrel"}}],
             "children":[{"name":"Barrel", "id":"barrel", "components":[{"type":"HitTarget", "id":"gun"}]}]}
            """);
        var world = folder.CreateWorld();
        var template = world.Assets.Load<Tovi.Engine.Content.Template>("Turret");

        var first = world.Instantiate(template);
        var second = world.Instantiate(template);

        // The template's root node has no name, so the instance takes the name of the template.
        Assert.Equal("Turret", first.Name);
        foreach (var turret in new[] { first, second })
        {
            var probe = turret.Get<LinkProbe>();
            // The reference must lead to this instance's own barrel; a plain copy of the field
            // would leave it pointing into the prototype.
            Assert.Same(turret.Child("Barrel").Get<HitTarget>(), probe.target);
            Assert.Same(turret.Child("Barrel").Transform, probe.point);
        }
        // Guards against both instances sharing one target, which would let a hit on one turret
        // count for the other.
        Assert.NotSame(first.Get<LinkProbe>().target, second.Get<LinkProbe>().target);
    }
}
