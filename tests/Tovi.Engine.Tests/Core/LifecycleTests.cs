/*
 * Pins down when a component's lifecycle hooks run, mostly by attaching probes that write hook
 * names into a list and comparing that list after ticks, activation changes and destruction.
 * Activation hooks fire inside the call that causes them, while Start and the update hooks need a
 * frame, so where a test ticks or clears its journal decides what it sees. The remaining tests
 * cover a component that throws and the lookup of objects and components by type, interface, name
 * and path.
 */
namespace Tovi.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Probe that wires its journal before Awake runs, so the very first hooks are seen.</summary>
    public sealed class JournalProbe : Probe
    {
        /// <summary>
        /// Read by the constructor, because Awake on an active object runs inside AddComponent,
        /// before the caller gets the probe back and could set its Journal. Set it just before
        /// adding and return it to null afterwards, or later probes would write into the same list.
        /// </summary>
        public static List<string>? Next;
        public JournalProbe() { Journal = Next ?? new List<string>(); }
    }

    [Fact]
    public void Hooks_run_in_documented_order_over_a_frame_with_two_fixed_steps()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        JournalProbe.Next = journal;
        var go = world.CreateObject("A");
        go.AddComponent<JournalProbe>();
        JournalProbe.Next = null;

        world.Tick(0.04); // two fixed steps of 0.02
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate" }, journal);

        journal.Clear();
        go.SetActive(false);
        go.SetActive(true);
        // No tick follows, so the expected OnDisable and OnDestroy must both be sent before
        // Destroy returns.
        world.Destroy(go);
        Assert.Equal(new[] { "OnDisable", "OnEnable", "OnDisable", "OnDestroy" }, journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_at_its_first_activation()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        var go = world.CreateObject("A");
        // Deactivated before the probe is added, so Awake is held back and AddProbe has time to
        // connect the journal. No hook is lost.
        go.SetActive(false);
        go.AddProbe(journal);
        world.Frames(2);
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal);
        go.SetActive(false);
        go.SetActive(true);
        // The second activation repeats OnEnable but not Awake, which runs once in a component's
        // life.
        Assert.Single(journal, "Awake");
    }

    [Fact]
    public void Start_waits_until_the_component_is_first_enabled()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        var p = world.CreateObject("A").AddProbe(journal);
        p.Enabled = false;
        world.Frames(3);
        Assert.DoesNotContain("Start", journal);
        p.Enabled = true;
        // One tick is enough for both: Start runs at the beginning of the first enabled frame and
        // Update follows in that same frame.
        world.Tick(TestWorld.Frame);
        Assert.Single(journal, "Start");
        Assert.Contains("Update", journal);
    }

    [Fact]
    public void Activating_a_tree_runs_every_awake_before_any_on_enable()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        var root = world.CreateObject("Root");
        // With the root inactive, the child is inactive in the hierarchy too, so neither probe
        // wakes when added. The later SetActive(true) then wakes the two together.
        root.SetActive(false);
        var child = world.CreateObject("Child", root.Transform);
        root.AddProbe(journal, "root");
        child.AddProbe(journal, "child");
        root.SetActive(true);
        // Two passes over the tree, parent first in each. An OnEnable can therefore rely on Awake
        // having run in the whole tree, which a single pass per object would break.
        Assert.Equal(new[] { "root.Awake", "child.Awake", "root.OnEnable", "child.OnEnable" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        var root = world.CreateObject("Root");
        var child = world.CreateObject("Child", root.Transform);
        child.AddProbe(journal);
        world.Tick(TestWorld.Frame);
        root.SetActive(false);
        // Cleared after the deactivation to drop its OnDisable, so whatever shows up below could
        // only come from the two frames that follow.
        journal.Clear();
        world.Frames(2);
        Assert.Empty(journal);
        // The child's own flag is untouched by its parent; only the combined state in the
        // hierarchy turns false.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_throwing_component_is_logged_with_names_and_the_frame_goes_on()
    {
        var (log, _) = TestLog.Create();
        var world = new World(new WorldOptions { Log = log });
        world.CreateObject("Bomb").AddComponent<Thrower>();
        var journal = new List<string>();
        world.CreateObject("Other").AddProbe(journal);
        world.Frames(2);
        // One error for each of the two frames: a component that throws is not switched off, and
        // it is called again in the next frame.
        Assert.Equal(2, log.Errors);
        Assert.Contains("Thrower.Update on 'Bomb'", log.ErrorLines[0]);
        Assert.Equal(2, journal.Count(h => h == "LateUpdate"));
    }

    public sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Pause_and_quit_reach_every_awake_component()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        world.CreateObject("A").AddProbe(journal);
        var inactive = world.CreateObject("B");
        inactive.AddProbe(journal, "b");
        // B was added while active, so it has already been awake; deactivating it doesn't take it
        // off the list for pause and quit.
        inactive.SetActive(false);
        // Drops the b.OnDisable that the deactivation has just written.
        journal.Clear();
        world.SendApplicationPause(true);
        world.Quit();
        Assert.Equal(new[] { "OnApplicationPause(True)", "b.OnApplicationPause(True)", "OnApplicationQuit", "b.OnApplicationQuit" }, journal);
    }

    [Fact]
    public void Components_are_found_by_type_and_interface_in_hierarchy_order()
    {
        var world = new TestWorld().World;
        var root = world.CreateObject("Root");
        var a = world.CreateObject("A", root.Transform);
        var b = world.CreateObject("B", root.Transform);
        var pa = a.AddComponent<Marker>();
        var pb = b.AddComponent<Marker>();
        b.SetActive(false);

        Assert.Same(pa, root.GetComponentInChildren<Marker>());
        Assert.Same(pa, root.GetComponentInChildren<IMarker>());
        Assert.Equal(new[] { pa }, root.GetComponentsInChildren<Marker>());
        Assert.Equal(new[] { pa, pb }, root.GetComponentsInChildren<Marker>(includeInactive: true));
        // The search starts at b itself. Its marker is skipped because b is inactive, and Root has
        // none, so the result is null until inactive objects are included.
        Assert.Null(b.GetComponentInParent<Marker>());
        Assert.Same(pb, b.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Same(a, world.Find("A"));
        Assert.Null(world.Find("B"));
        Assert.Same(a, world.Find("Root/A"));
        Assert.Same(pa, world.FindObjectOfType<Marker>());
    }

    public interface IMarker { }
    public sealed class Marker : Component, IMarker { }
}
