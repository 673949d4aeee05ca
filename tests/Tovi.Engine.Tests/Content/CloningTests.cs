/*
 * Checks what a clone shares with its original and what it gets for itself. Build makes one tree
 * with links to objects inside and outside it, to an asset, within a list and a record, and in
 * bound method calls. The tests copy that tree from its root, from a component or as a prototype,
 * and compare references and state with the originals kept in Tree.
 */
using System.Numerics;
using Tovi.Engine.Content;

namespace Tovi.Engine.Tests.Content;

public class CloningTests
{
    /// <summary>
    /// Keeps the originals at hand, because the tests tell a shared object from a copied one by
    /// reference.
    /// </summary>
    private sealed class Tree
    {
        public required GameObject Root, Child, Outside;
        public required LinkProbe Links;
        public required HitTarget Target;
        public required ClickProbe Button;
        public required Template Asset;
    }

    private static Tree Build(World world)
    {
        // This object is not under Root, so copying Root does not copy it, and links to it must
        // still point here afterwards.
        var outside = world.CreateObject("Outside");
        var root = world.CreateObject("Root");
        root.Tag = "Player";
        root.Layer = 6;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = world.CreateObject("Child", root.Transform);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var target = child.AddComponent<HitTarget>();
        target.points = 9;
        // Disabled so that the copied flag can be checked. Bound calls still reach the component
        // in this state, which the hit count on the clone relies on.
        target.Enabled = false;
        var inactive = world.CreateObject("Sleeper", root.Transform);
        inactive.SetActive(false);

        var asset = new Template(world.CreatePrototype("Shared"));
        var links = root.AddComponent<LinkProbe>();
        links.other = child;
        links.point = outside.Transform;
        links.target = target;
        links.hittable = target;
        // One entry lies inside the tree and one outside, so the list must be remapped entry by
        // entry and not as a whole.
        links.waypoints = new List<Transform> { child.Transform, outside.Transform };
        links.eventing = new Eventing { label = "e", values = new List<int> { 1, 2 }, point = child.Transform };
        links.prefab = asset;
        links.curve = Curves.AnimationCurve.Linear(0, 0, 1, 1);
        var button = root.AddComponent<ClickProbe>();
        button.onClick.Add(target, "AddHits", 2);
        button.single = new MethodBinding(target, "TakeHit");
        return new Tree { Root = root, Child = child, Outside = outside, Links = links, Target = target, Button = button, Asset = asset };
    }

    [Fact]
    public void A_clone_remaps_inside_references_keeps_outside_ones_and_copies_records()
    {
        var world = new World();
        var original = Build(world);
        var clone = world.Instantiate(original.Root);

        var links = clone.Get<LinkProbe>();
        var child = clone.Child("Child");
        var target = child.Get<HitTarget>();
        Assert.NotSame(original.Child, child);
        Assert.Same(child, links.other);
        Assert.Same(target, links.target);
        Assert.Same(target, links.hittable);
        Assert.Same(original.Outside.Transform, links.point);
        Assert.Equal(new[] { child.Transform, original.Outside.Transform }, links.waypoints);
        // The list itself must be new as well, or adding a waypoint to the clone would also add it
        // to the original.
        Assert.NotSame(original.Links.waypoints, links.waypoints);

        Assert.NotSame(original.Links.eventing, links.eventing);
        Assert.NotSame(original.Links.eventing.values, links.eventing.values);
        Assert.Equal(new[] { 1, 2 }, links.eventing.values);
        Assert.Same(child.Transform, links.eventing.point);
        // An asset is shared: the clone points to the same Template, unlike the record and the
        // lists, which are copied.
        Assert.Same(original.Asset, links.prefab);

        // A record's private state is copied too: changing the copy's curve leaves the original's alone.
        links.curve!.Keys[1].value = 5;
        Assert.Equal((5f, 1f), (links.curve.Keys[1].value, original.Links.curve!.Keys[1].value));

        // Bound calls follow the copy.
        var button = clone.Get<ClickProbe>();
        button.onClick.Invoke();
        button.single!.Invoke();
        // AddHits brings 2 and TakeHit 1, so the copy's target has 3. The original stays at 0,
        // which shows that both bindings were moved to the copy.
        Assert.Equal((3, 0), (target.hits, original.Target.hits));
        Assert.NotSame(original.Button.onClick, button.onClick);
    }

    [Fact]
    public void A_clone_copies_object_state_and_wakes_once()
    {
        var world = new World();
        var original = Build(world);
        var clone = world.Instantiate(original.Root);

        Assert.Equal(("Root", "Player", 6), (clone.Name, clone.Tag, clone.Layer));
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), clone.Child("Child").Transform.LocalScale);
        Assert.False(clone.Child("Sleeper").ActiveSelf);
        var target = clone.Child("Child").Get<HitTarget>();
        Assert.Equal((9, false), (target.points, target.Enabled));

        var links = clone.Get<LinkProbe>();
        // Copying several components and their links must still lead to just one Awake and one
        // enable call.
        Assert.Equal((1, 1), (links.AwakeCalls, links.EnableCalls));
        // The links have to be filled in before Awake runs, so that a component can use them
        // there.
        Assert.True(links.TargetSetAtAwake);
        // The components keep their order, with Transform first.
        Assert.Equal(new[] { typeof(Transform), typeof(LinkProbe), typeof(ClickProbe) }, clone.Components.Select(c => c.GetType()));

        // Cloning by component gives the matching component of the copy.
        var copied = world.Instantiate(original.Target);
        Assert.NotSame(original.Target, copied);
        // The copied object is called "Child" just like its original, with no suffix added to the
        // name.
        Assert.Equal(("Child", 9), (copied.Name, copied.points));
    }

    [Fact]
    public void Prototypes_stay_dormant_and_clones_of_them_wake()
    {
        var world = new World();
        var original = Build(world);
        var prototype = world.ClonePrototype(original.Root);
        // A prototype is a stored pattern: it gets no Awake call and is not among the scene's
        // roots, so it takes no part in the running world.
        Assert.True(prototype.IsPrototype);
        Assert.Equal(0, prototype.Get<LinkProbe>().AwakeCalls);
        Assert.DoesNotContain(prototype, world.Scenes.ActiveScene.Roots);

        var live = world.Instantiate(prototype, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Equal(1, live.Get<LinkProbe>().AwakeCalls);
        // The position passed in replaces the (1, 2, 3) stored in the prototype and is not added
        // to it.
        Assert.Equal(new Vector3(0, 5, 0), live.Transform.Position);
        // Waking the live copy must leave the prototype asleep, so that it can be instantiated
        // again.
        Assert.Equal(0, prototype.Get<LinkProbe>().AwakeCalls);
    }
}
