/*
 * Tests how the run journal stores entries and writes them as JSON. Past its Limit the journal
 * drops new entries and counts them, and the written summary mentions that count only when it
 * isn't zero. The one-field overloads are compared with the tuple form through their JSON text,
 * then checked for adding without allocating. WriteJson writes properties into an object the
 * caller has already opened, so the writer must be started and ended around it.
 */
using System.Text;
using System.Text.Json;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Tests.Core;

public class RunJournalTests
{
    // Bounded, the journal keeps the first entries and the summary says how many it left out;
    // unbounded (the app writing a summary) it keeps them all.
    [Theory]
    [InlineData(3, 5, 3, 2)]
    [InlineData(5, 5, 5, 0)]
    [InlineData(int.MaxValue, 12_000, 12_000, 0)]
    public void The_journal_keeps_up_to_its_limit_and_counts_the_rest(int limit, int added, int kept, int dropped)
    {
        var journal = new RunJournal { Limit = limit };
        for (int i = 0; i < added; i++) journal.Add("sound", ("id", i));
        Assert.Equal(kept, journal.Entries.Count);
        Assert.Equal(dropped, journal.Dropped);
        // The id is the loop counter, so 0 in front shows that the oldest entries are the ones
        // kept.
        Assert.Equal(0, journal.Entries[0].Fields[0].Value);

        using var stream = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream is read; otherwise the
        // text would be cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            journal.WriteJson(w);
            w.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(stream.ToArray()));
        Assert.Equal(kept, doc.RootElement.GetProperty("events").GetArrayLength());
        bool noted = doc.RootElement.TryGetProperty("events_dropped", out var note);
        // With limit 3 and 5 added, "events" holds 3 and "events_dropped" is 2. With nothing
        // dropped the property is absent, not 0.
        Assert.Equal(dropped > 0, noted);
        if (noted) Assert.Equal(dropped, note.GetInt32());
    }

    [Fact]
    public void A_new_journal_is_bounded()
    {
        var journal = new RunJournal();
        for (int i = 0; i < RunJournal.DefaultLimit + 10; i++) journal.Add("haptic");
        Assert.Equal(RunJournal.DefaultLimit, journal.Entries.Count);
        Assert.Equal(10, journal.Dropped);
    }

    // The one-field overloads that play's events use read back and write exactly as the general form, in order,
    // and keep nothing on the heap per entry until someone reads the journal.
    [Fact]
    public void One_field_entries_read_and_write_as_the_general_form_and_allocate_nothing_while_kept()
    {
        var typed = new RunJournal { Limit = int.MaxValue };
        var general = new RunJournal { Limit = int.MaxValue };
        typed.Add("sfx", "number", 18);
        typed.Add("message", "text", "HEADSHOT!");
        typed.Add("stage_end");
        general.Add("sfx", ("number", 18));
        general.Add("message", ("text", "HEADSHOT!"));
        general.Add("stage_end");
        Assert.Equal(Json(general), Json(typed));
        Assert.Equal(3, typed.Entries.Count);

        var quiet = new RunJournal { Limit = int.MaxValue };
        for (int i = 0; i < 10; i++) quiet.Add("sfx", "number", i);
        // Counts this thread only, so tests running in parallel don't disturb it. The ten adds
        // above have already paid for first-use costs, and the entries aren't read until after the
        // check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            quiet.Add("sfx", "number", i);
            quiet.Add("message", "text", "BOOM!");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round adds "sfx" and then "message", so the second entry from the end is the
        // "sfx" one with number 499.
        Assert.Equal(499, quiet.Entries[^2].Fields[0].Value);
    }

    private static string Json(RunJournal journal)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            journal.WriteJson(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
