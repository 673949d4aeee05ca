/*
 * Covers the frame rate label, the stored analytics user id, the level reports, the flat distance
 * helper and the connection overlay. Simple components run in a bare World, while the report tests
 * play a level through LevelRig: Started brings up a normal or a test level, the test ends it, and
 * Reports turns the journal entries into short strings to compare. What has to outlive a world is
 * checked through a temporary folder.
 */
using System.Numerics;
using System.Text.Json;
using Tovi.Engine.Analytics;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Input;
using Tovi.Engine.Persistence;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Shell;
using Tovi.Game.Tests.Level;

namespace Tovi.Game.Tests.Events;

public class ShellServiceTests
{
    [Fact]
    public void The_frame_rate_counter_shows_sixty_every_half_second_on_f3_and_skips_paused_frames()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var keys = new KeyScript();
        world.Input.Source = keys;
        var go = world.CreateObject("FpsDisplay");
        var label = go.AddComponent<Text>();
        var fps = go.AddComponent<FpsDisplay>();

        world.Tick(1 / 60.0);
        Assert.False(label.Enabled); // hidden until asked for
        keys.Held = true;
        world.Tick(1 / 60.0);
        Assert.True(label.Enabled);

        // With the two frames before, this makes 31, one more than the 30 that fill half a second.
        for (int i = 0; i < 29; i++) world.Tick(1 / 60.0);
        Assert.Equal("FrameRate = 60.00", label.text);

        world.Time.TimeScale = 0f; // paused frames have no frame time: they are left out, not divided by
        for (int i = 0; i < 10; i++) world.Tick(1 / 60.0);
        Assert.True(float.IsFinite(fps.accum));
        world.Time.TimeScale = 1f;
        for (int i = 0; i < 31; i++) world.Tick(1 / 60.0);
        Assert.Equal("FrameRate = 60.00", label.text);
        // More than 60 unpaused frames have run by now, so a count under 30 shows that it restarts
        // with each refresh.
        Assert.True(fps.frames < 30f);
    }

    [Fact]
    public void The_analytics_user_id_is_the_stored_one_across_runs()
    {
        using var temp = new TempFolder("tovi-analytics-");
        var folder = temp.Path;
        // Each run gets its own world and log and opens the preferences anew, so the folder is the
        // one thing that links the two runs.
        string StartRun()
        {
            var world = new World(new WorldOptions { Seed = 1 }) { Preferences = PreferencesStore.Open(folder, new Log()) };
            world.CreateObject("Analytics").AddComponent<AnalyticsSDKTovi>();
            return world.System<GeneralAnalyticsService>().UserId!;
        }

        string first = StartRun(), second = StartRun();

        // 32 lowercase hexadecimal digits, the form of a GUID without dashes.
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        // Opening the store once more shows that the id was written to disk and not just kept in
        // memory.
        Assert.Equal(first, PreferencesStore.Open(folder, new Log()).GetString(ToviGamesUtility.UserIdKey));
    }

    [Theory]
    [InlineData(false, new[] { PublisherAnalyticsService.GameStartedEvent + ":1", PublisherAnalyticsService.GameFinishedEvent + ":True" })]
    [InlineData(true, new string[0])] // a test level reports neither its start nor its completion
    public void A_completed_level_reports_its_start_and_end_unless_it_is_a_test_level(bool test, string[] expected)
    {
        var (rig, manager) = Started(test);

        manager.StageEndNew();

        Assert.Equal(expected, Reports(rig));
    }

    [Theory]
    [InlineData(false, new[] { PublisherAnalyticsService.GameStartedEvent + ":1", PublisherAnalyticsService.GameFinishedEvent + ":False" })]
    [InlineData(true, new[] { PublisherAnalyticsService.GameFinishedEvent + ":False" })] // the failure is reported in test levels too
    public void A_failed_level_reports_its_end_also_in_test_levels(bool test, string[] expected)
    {
        var (rig, manager) = Started(test);

        manager._gameUIManager!.GameOver();

        Assert.Equal(expected, Reports(rig));
    }

    [Fact]
    public void Level_reports_are_written_as_json_lines_in_the_data_folder()
    {
        using var temp = new TempFolder("tovi-analytics-");
        var folder = temp.Path;
        var rig = new LevelRig();
        // Must precede StartLevel, since the start report is written while the level starts.
        rig.World.DataFolder = folder;
        rig.StartLevel().StageEndNew();

        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { PublisherAnalyticsService.GameStartedEvent, PublisherAnalyticsService.GameFinishedEvent }, lines.Select(l => l.GetProperty("event").GetString()));
        // The level is stored as a JSON string but the score as a number, so the two need
        // different getters.
        Assert.Equal("1", lines[0].GetProperty("values").GetProperty("level").GetString());
        Assert.Equal(PublisherAnalytics.CompletedScore, lines[1].GetProperty("values").GetProperty("score").GetInt32());
    }

    /// <summary>
    /// In the first row the x and z differences of 3 and 4 give 5 despite a height difference of 9.
    /// In the second row the points differ only in height, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 9f, 4f, 5f)]
    [InlineData(1f, 2f, 1f, 1f, -7f, 1f, 0f)]
    public void Distance_ignores_height(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Utilitiess.Distance(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 5);

    [Fact]
    public void The_connection_overlay_leaves_on_its_first_frame()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var overlay = world.CreateObject("NoInternet");
        overlay.AddComponent<InternetCheck>();

        world.Tick(1 / 60.0);

        Assert.False(overlay.ActiveSelf);
    }

    /// <summary>
    /// Returns the rig with its manager after the level has started, so the start report, if there
    /// is one, is already in the journal.
    /// </summary>
    private static (LevelRig, GameManager) Started(bool test)
    {
        var rig = new LevelRig();
        if (!test) return (rig, rig.StartLevel());
        // A test level: its content already sits in the scene.
        rig.World.Scenes.LoadScene("Level");
        // The flag and the level content go in after the scene load and before the first tick, so
        // the manager finds both when it starts.
        rig.Manager.test = true;
        rig.World.Instantiate(rig.Store.Load<Tovi.Engine.Content.Template>("Levels/Lv5"));
        rig.World.Tick(LevelRig.Frame);
        return (rig, rig.Manager);
    }

    /// <summary>
    /// An entry's first field is the event name and its second the dictionary of values; a start of
    /// level 1 becomes the event name followed by ":1".
    /// </summary>
    private static string[] Reports(LevelRig rig) => rig.World.Journal.OfKind(AnalyticsLog.JournalKind)
        .Select(e => (string)e.Fields[0].Value! + ":" + Detail((Dictionary<string, object>)e.Fields[1].Value!))
        .ToArray();

    /// <summary>
    /// Start reports are told by their "level" value. Others must carry "completed", whose boolean
    /// prints as True or False; a report with neither key throws.
    /// </summary>
    private static string Detail(Dictionary<string, object> values) =>
        values.TryGetValue("level", out var level) ? (string)level : values["completed"].ToString()!;

    /// <summary>F3 held from the moment the test says so.</summary>
    private sealed class KeyScript : IInputSource
    {
        public bool Held;
        /// <summary>
        /// Writes the key state at every poll, so once Held is set the key stays down with no
        /// release until the test ends.
        /// </summary>
        public void Poll(RawInput raw, double unscaledTime) => raw.KeysDown[(int)Key.F3] = Held;
    }
}
