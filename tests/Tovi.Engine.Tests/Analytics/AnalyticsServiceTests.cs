/*
 * Checks that analytics events reach both a file of JSON lines in the world's data folder and the
 * world's journal. Each test builds its worlds with NewWorld, sends events through the publisher
 * service and reads the file or the journal back. Several worlds over one folder stand for several
 * runs of the game. The cases with a missing or unwritable folder show that the journal does not
 * depend on the file.
 */
using System.Text.Json;
using Tovi.Engine.Analytics;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Time;

namespace Tovi.Engine.Tests.Analytics;

public class AnalyticsServiceTests
{
    /// <summary>
    /// The fixed wall clock makes the written time predictable. A null folder means there is no
    /// place for a file, and the sink is needed only by tests that read warning texts.
    /// </summary>
    private static World NewWorld(string? dataFolder, MemoryLogSink? sink = null)
    {
        var log = new Log();
        if (sink != null) log.AddSink(sink);
        return new World(new WorldOptions { Log = log, Seed = 1 })
        {
            DataFolder = dataFolder,
            WallClock = new FixedWallClock(new DateTime(2025, 3, 4, 10, 30, 0)),
        };
    }

    /// <summary>
    /// Parses each line by itself, so a torn line makes this throw; the test with such a line reads
    /// the raw text instead.
    /// </summary>
    private static JsonElement[] Lines(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Events_are_appended_as_json_lines_with_the_user_id_and_journaled()
    {
        using var temp = new TempFolder();
        var world = NewWorld(temp.Path);
        // Moves game time to 0.25 before the first event, which is the t expected on all four
        // lines below.
        world.Tick(0.25);

        world.System<GeneralAnalyticsService>().Initialize("0123456789abcdef0123456789abcdef");
        world.System<GeneralAnalyticsService>().Initialize("0123456789abcdef0123456789abcdef"); // the same start again: nothing new
        var publisher = world.System<PublisherAnalyticsService>();
        publisher.GameStarted("3");
        publisher.GameFinished(true, 100);
        publisher.GameFinished(false, 50);

        var lines = Lines(temp.File(AnalyticsLog.FileName));
        Assert.Equal(new[] { GeneralAnalyticsService.InitEvent, PublisherAnalyticsService.GameStartedEvent, PublisherAnalyticsService.GameFinishedEvent, PublisherAnalyticsService.GameFinishedEvent }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal("0123456789abcdef0123456789abcdef", l.GetProperty("user_id").GetString()));
        Assert.All(lines, l => Assert.Equal(0.25, l.GetProperty("t").GetDouble()));
        // Compares only the beginning, down to the milliseconds, so whatever follows them does not
        // matter here.
        Assert.StartsWith("2025-03-04T10:30:00.000", lines[0].GetProperty("time").GetString());
        Assert.Equal("3", lines[1].GetProperty("values").GetProperty("level").GetString());
        Assert.True(lines[2].GetProperty("values").GetProperty("completed").GetBoolean());
        Assert.Equal(100, lines[2].GetProperty("values").GetProperty("score").GetInt32());
        Assert.False(lines[3].GetProperty("values").GetProperty("completed").GetBoolean());
        Assert.Equal(50, lines[3].GetProperty("values").GetProperty("score").GetInt32());

        var journal = world.Journal.OfKind(AnalyticsLog.JournalKind).ToArray();
        Assert.Equal(4, journal.Length);
        // Index 0 is the init event, so the game start is at 1. The order of the fields matters
        // too: the event name comes first, its values second.
        Assert.Equal(("event", (object?)PublisherAnalyticsService.GameStartedEvent), journal[1].Fields[0]);
        var values = Assert.IsType<Dictionary<string, object>>(journal[1].Fields[1].Value);
        Assert.Equal("3", values["level"]);
    }

    [Fact]
    public void A_later_run_appends_to_the_same_file()
    {
        using var temp = new TempFolder();
        NewWorld(temp.Path).System<PublisherAnalyticsService>().GameStarted("1");
        NewWorld(temp.Path).System<PublisherAnalyticsService>().GameStarted("2");

        var lines = Lines(temp.File(AnalyticsLog.FileName));
        Assert.Equal(new[] { "1", "2" }, lines.Select(l => l.GetProperty("values").GetProperty("level").GetString()));
        Assert.False(lines[0].TryGetProperty("user_id", out _)); // not started: no id to write
    }

    [Fact]
    public void A_line_torn_by_a_killed_run_is_left_alone_and_the_next_event_starts_a_new_line()
    {
        using var temp = new TempFolder();
        // The text ends in the middle of a string and without a line break, as a run killed while
        // writing would leave it.
        File.WriteAllText(temp.File(AnalyticsLog.FileName), "{\"time\":\"2025-03-04T10:00:00\",\"t\":1,\"event\":\"game_st");
        var world = NewWorld(temp.Path);
        world.System<PublisherAnalyticsService>().GameStarted("1");
        world.System<PublisherAnalyticsService>().GameStarted("2");

        var lines = File.ReadAllLines(temp.File(AnalyticsLog.FileName));
        // One torn line and two events make three. A line break put before the second event as
        // well would leave an empty line and make four.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("game_st", lines[0]);
        Assert.Equal(new[] { "1", "2" }, lines[1..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("values").GetProperty("level").GetString()));
    }

    [Fact]
    public void Without_a_data_folder_only_the_journal_keeps_events_and_an_unwritable_folder_warns_once()
    {
        var plain = NewWorld(null);
        plain.System<PublisherAnalyticsService>().GameStarted("1");
        Assert.Single(plain.Journal.OfKind(AnalyticsLog.JournalKind));

        using var temp = new TempFolder();
        var sink = new MemoryLogSink();
        // Neither "missing" nor the folder inside it exists, and the service is expected to warn
        // rather than create them.
        var blocked = NewWorld(Path.Combine(temp.Path, "missing", "folder"), sink);
        blocked.System<PublisherAnalyticsService>().GameFinished(true, 100);
        blocked.System<PublisherAnalyticsService>().GameFinished(false, 50);

        Assert.Equal(2, blocked.Journal.OfKind(AnalyticsLog.JournalKind).Count());
        // Two events failed to reach the file, but only the first may warn, or a long session
        // would flood the log.
        Assert.Equal(1, blocked.Log.Warnings);
        Assert.True(sink.Contains("Analytics events are not written"));
    }
}
