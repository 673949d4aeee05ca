/*
 * Checks paths used during play (delayed actions, journal entries, debug lines) by running them
 * once to warm up and then asserting that a repeated burst inside SteadyAllocation.Measure costs
 * zero bytes. Behaviour is checked beside the byte count, so a path can't pass by doing nothing:
 * counters show that the actions ran, and the journal is read back before it is measured. One test
 * covers handle reuse instead, which depends on whether the earlier action is over.
 */
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Routines;

namespace Tovi.Engine.Tests.Core;

/// <summary>
/// What event frames use (a delayed action with its object, a journal entry, a debug line under the log's level)
/// allocates nothing once warm, and the journal reads its entries back as they were written.
/// </summary>
public class EventPathAllocationTests
{
    private sealed class Target
    {
        public int Runs;
        public Target? Partner;
    }

    [Fact]
    public void Delayed_actions_with_their_objects_run_in_order_and_allocate_nothing()
    {
        var world = new TestWorld().World;
        world.Frames(1);
        var a = new Target();
        var b = new Target { Partner = a };
        void Schedule()
        {
            // The objects travel as arguments to static lambdas, so no closure is created per
            // call. A lambda that captured a or b would allocate and fail the byte check.
            Run.After(world, 0.05f, static (Target t) => t.Runs++, a);
            Run.After(world, 0.05f, static (Target t, Target p) => { t.Runs += 10; p.Runs += 100; }, b, a);
        }
        // Warm: the scene's host exists and its list has room.
        Schedule();
        world.Frames(10);
        long bytes = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                Schedule();
                // Ten frames of 1/60 s are about 0.17 s, well past the 0.05 s delay, so a round's
                // actions finish before the next round schedules more.
                world.Frames(10);
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(a.Runs > 0 && b.Runs > 0);
        // One Schedule adds 1 + 100 to a and 10 to b, so after n rounds a is 101n and b is 10n.
        // The equality fails if one of the two actions ran more often than the other.
        Assert.Equal(a.Runs, b.Runs / 10 * 101);
        Assert.Equal(0, Run.Pending(world));
    }

    [Fact]
    public void A_reused_handle_comes_back_only_once_its_action_is_over()
    {
        var world = new TestWorld().World;
        world.Frames(1);
        int runs = 0;
        Action act = () => runs++;
        var first = Run.After(world, 0.05f, act);
        // The first action is still pending here, so handing its handle back must yield a
        // different one; otherwise two waiting actions would share one abort flag.
        Assert.NotSame(first, Run.After(world, 0.05f, act, first));
        world.Frames(10);
        Assert.Same(first, Run.After(world, 0.05f, act, first));
        first.abort = true;
        world.Frames(10);
        // The first two actions ran and the third was aborted through the reused handle, hence 2.
        // An aborted handle still ends up done.
        Assert.Equal(2, runs);
        Assert.True(first.isDone);
    }

    [Fact]
    public void Journal_entries_keep_their_values_and_typed_fields_allocate_nothing()
    {
        var journal = new RunJournal();
        journal.Add("sfx", ("number", 7));
        journal.Add("haptic", ("intensity", 0.25f), ("sharpness", 1.5));
        journal.Add("pause", ("open", true), ("text", "Great!"), ("none", (string?)null));
        journal.Add("analytics", ("values", new Dictionary<string, object> { ["a"] = 1 }));
        journal.Add("stage_end");
        var e = journal.Entries;
        Assert.Equal(5, e.Count);
        Assert.Equal(("number", (object?)7), e[0].Fields[0]);
        Assert.Equal(0.25f, Assert.IsType<float>(e[1].Fields[0].Value));
        Assert.Equal(1.5, Assert.IsType<double>(e[1].Fields[1].Value));
        Assert.Equal(new (string, object?)[] { ("open", true), ("text", "Great!"), ("none", null) }, e[2].Fields);
        Assert.IsType<Dictionary<string, object>>(e[3].Fields[0].Value);
        Assert.Empty(e[4].Fields);
        Assert.Single(journal.OfKind("stage_end"));

        string text = "Awesome";
        long bytes = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                journal.Add("sfx", ("number", i));
                journal.Add("message", ("text", text));
                journal.Add("haptic", ("intensity", 0.5f), ("sharpness", 0.5f), ("duration", 0.1f));
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(journal.Entries.Count >= 5 + 3 * 100);
    }

    [Theory]
    [InlineData(LogLevel.Info, 0)]
    [InlineData(LogLevel.Debug, 1)]
    public void A_debug_line_is_made_only_when_debug_lines_are_shown(LogLevel level, int lines)
    {
        var (log, sink) = TestLog.Create(level);
        float value = 0.5f;
        log.Debug($"Haptic transient {value:0.###}");
        Assert.Equal(lines, sink.Lines.Count(l => l.Line.Contains("Haptic transient 0.5", StringComparison.Ordinal)));
        // With debug lines shown, text has to be built, so zero bytes is only expected at Info.
        if (level != LogLevel.Info) return;
        Assert.Equal(0, SteadyAllocation.Measure(() => { for (int i = 0; i < 100; i++) log.Debug($"Haptic transient {value:0.###} at {i}"); }));
    }
}
