/*
 * Pins down when a destroyed object really goes away and which callbacks it gets. During a tick
 * the removal waits for the end of the frame, outside one it takes effect at once, and a delay
 * postpones it. The tests attach probes that write callback names into a journal, then compare
 * that journal, IsDestroyed and the world's object count.
 */
namespace Tovi.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_safe_twice()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        var victim = world.CreateObject("Victim");
        victim.AddProbe(journal, "v");
        var killer = world.CreateObject("Killer").AddComponent<Killer>();
        killer.Target = victim;
        var late = world.CreateObject("Late");
        late.AddProbe(journal, "late");
        world.Tick(TestWorld.Frame); // Start + first updates; killer destroys in Update
        // The victim still got its LateUpdate in the frame it was destroyed in.
        Assert.Contains("v.LateUpdate", journal);
        Assert.True(victim.IsDestroyed);
        // Killer asks twice in the same Update, yet OnDestroy may be written only once.
        Assert.Single(journal, "v.OnDestroy");
        // Killer and Late are left over from the three objects.
        Assert.Equal(2, world.ObjectCount);
        // The object is already gone here, so a further request must do nothing and leave the
        // journal as it was.
        world.Destroy(victim);
        Assert.Single(journal, "v.OnDestroy");
    }

    /// <summary>
    /// Destroys its target from inside Update, in the middle of a tick, which is the case where
    /// removal has to be deferred.
    /// </summary>
    public sealed class Killer : Component
    {
        public GameObject? Target;
        protected override void Update()
        {
            World.Destroy(Target);
            World.Destroy(Target);
        }
    }

    [Fact]
    public void Delayed_destroy_happens_after_its_scaled_delay()
    {
        var world = new TestWorld().World;
        var go = world.CreateObject("A");
        world.Destroy(go, 0.5f);
        // No frame is ticked past the delay yet. The check brackets the moment between 29 and 31
        // frames instead of naming an exact one, so a small rounding error in the summed time does
        // not decide the result.
        world.Frames(29);
        Assert.False(go.IsDestroyed);
        world.Frames(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_detaches()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        var root = world.CreateObject("Root");
        var child = world.CreateObject("Child", root.Transform);
        child.AddProbe(journal, "c");
        // No tick follows, so the assertions below hold only if a destroy made outside a frame is
        // carried out immediately.
        world.Destroy(root);
        Assert.True(child.IsDestroyed);
        // The child was never destroyed by name; it gets OnDisable first and then OnDestroy
        // through its parent.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, journal);
        Assert.Empty(world.Scenes.ActiveScene.Roots);
        Assert.Equal(0, world.ObjectCount);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var world = new TestWorld().World;
        var journal = new List<string>();
        var go = world.CreateObject("A");
        var p = go.AddProbe(journal);
        world.Destroy(p);
        Assert.True(p.IsDestroyed);
        // The component must also vanish from lookups, not just be marked as destroyed, while its
        // object lives on.
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
    }
}
