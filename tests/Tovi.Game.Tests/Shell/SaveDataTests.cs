/*
 * Follows the player's record from app start to disk and back. StartOperations fills a GameDatas
 * when the root wakes, either from the stored JSON or from fresh-install values, and writes it
 * back on pause, on quit or through SaveData. The tests act on the live data, trigger one of those
 * saves, then reopen the preferences from the rig's folder, so they judge what a later start would
 * read. Records may be old, damaged or from a newer game, and each kind is handled differently.
 */
using System.Text.Json;
using Tovi.Engine.Diagnostics;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

public class SaveDataTests
{
    /// <summary>
    /// Month, day and second have one digit, so the expected "20240301182507" also proves the zero
    /// padding.
    /// </summary>
    private static readonly DateTime FirstStart = new(2024, 3, 1, 18, 25, 7);

    /// <summary>
    /// The exact order of keys in the saved JSON, with the version last. A key added to or moved in
    /// the record has to be changed here too.
    /// </summary>
    private static readonly string[] StoredKeyOrder =
    {
        "coinCount", "gemCount", "soundOn", "haptic", "music", "notification", "musicVolume", "soundFXVolume",
        "levelInd", "lastPlayedLevelInd", "randomizeLevel", "totalSeconds", "sessionSeconds", "levelGameOverSeconds",
        "levelCompletedSeconds", "lastLoginTime", "secretButtonClickCount", "colourAssist", PlayerRecord.VersionKey,
    };

    [Fact]
    public void Fresh_install_gets_its_values_and_nothing_is_stored_until_the_first_pause()
    {
        using var rig = new ShellRig();
        var (world, d) = rig.StartApp(FirstStart, ShellRig.Config(startCoins: 120, startGems: 7));

        Assert.Equal((120, 7), (d.coinCount, d.gemCount));
        Assert.True(d.soundOn && d.haptic && d.music && d.notification);
        Assert.Equal((0.5f, 1f), (d.musicVolume, d.soundFXVolume));
        Assert.Equal((1, 10, false), (d.levelInd, d.lastPlayedLevelInd, d.randomizeLevel));
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, new[] { d.totalSeconds, d.sessionSeconds, d.levelGameOverSeconds, d.levelCompletedSeconds });
        Assert.Equal("20240301182507", d.lastLoginTime);
        // Checked both in the live preferences and on disk, so a value that is set but not yet
        // flushed would also fail.
        Assert.False(world.Preferences!.HasKey(StartOperations.GameDatasKey));
        Assert.False(rig.ReadStoreFromDisk().HasKey(StartOperations.GameDatasKey));

        world.SendApplicationPause(true);

        string stored = rig.ReadStoreFromDisk().GetString(StartOperations.GameDatasKey);
        using var doc = JsonDocument.Parse(stored);
        Assert.Equal(StoredKeyOrder, doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(120, doc.RootElement.GetProperty("coinCount").GetInt32());
        Assert.Equal("20240301182507", doc.RootElement.GetProperty("lastLoginTime").GetString());
    }

    /// <summary>
    /// The two frames show that ordinary play stores nothing, and the false case that returning
    /// from a pause does not save either.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_the_pause_notification_saves(bool paused, bool saved)
    {
        using var rig = new ShellRig();
        var (world, _) = rig.StartApp(FirstStart);
        world.Frames(2);

        world.SendApplicationPause(paused);

        Assert.Equal(saved, rig.ReadStoreFromDisk().HasKey(StartOperations.GameDatasKey));
    }

    /// <summary>Stored records as old builds, hand edits and damaged disks leave them, and what a start makes of each.</summary>
    [Theory]
    // An older build's record (no version, keys missing): what it lacks takes the fresh-install values.
    [InlineData("""{"coinCount":42,"gemCount":3,"levelInd":2,"soundOn":false}""", "read", 42, 3, 0.5f, 1f, true, 2)]
    [InlineData("""{"coinCount":42,"version":2}""", "read", 42, 5, 0.5f, 1f, true, 1)]
    // Numbers no game saves: NaN and infinities take the fresh value, volumes are clamped to 0..1, counts to 0 and more.
    [InlineData("""{"coinCount":-5,"gemCount":-1,"musicVolume":"NaN","soundFXVolume":7}""", "read", 0, 0, 0.5f, 1f, true, 1)]
    [InlineData("""{"musicVolume":-0.5,"soundFXVolume":"-Infinity","music":false}""", "read", 100, 5, 0f, 1f, false, 1)]
    [InlineData("""{"musicVolume":"Infinity","soundFXVolume":0.25}""", "read", 100, 5, 0.5f, 0.25f, true, 1)]
    // Unreadable: kept under GameDatas.corrupt, fresh-install values.
    [InlineData("""{"coinCount": oops""", "corrupt", 100, 5, 0.5f, 1f, true, 1)]
    [InlineData("""{"coinCount":"many"}""", "corrupt", 100, 5, 0.5f, 1f, true, 1)]
    [InlineData("""[1,2,3]""", "corrupt", 100, 5, 0.5f, 1f, true, 1)]
    [InlineData("""{"coinCount":42,"version":"two"}""", "corrupt", 100, 5, 0.5f, 1f, true, 1)]
    [InlineData("""{"coinCount":42,"version":0}""", "corrupt", 100, 5, 0.5f, 1f, true, 1)]
    // A newer game's record: left exactly as it is; this run plays fresh values in memory.
    [InlineData("""{"coinCount":4200,"levelInd":3,"version":3,"hats":7}""", "newer", 100, 5, 0.5f, 1f, true, 1)]
    public void A_stored_record_is_read_migrated_sanitised_kept_aside_or_left_alone(
        string stored, string outcome, int coins, int gems, float musicVolume, float fxVolume, bool music, int level)
    {
        // The record has to be on disk before StartApp, because the new world opens its own store
        // and reads it while the root wakes.
        using var rig = new ShellRig();
        var store = rig.ReadStoreFromDisk();
        store.SetString(StartOperations.GameDatasKey, stored);
        store.Save();

        // The fresh values 100 and 5 differ from the stored 42 and 3, so the results show which
        // source each field came from.
        var (world, d) = rig.StartApp(FirstStart, ShellRig.Config(startCoins: 100, startGems: 5));

        Assert.Equal((coins, gems, musicVolume, fxVolume, music, level), (d.coinCount, d.gemCount, d.musicVolume, d.soundFXVolume, d.music, d.levelInd));
        // Sound stays on unless the record itself turns it off, as only the first row does.
        Assert.True(d.soundOn || stored.Contains("\"soundOn\":false", StringComparison.Ordinal));
        Assert.True(d.haptic && d.notification);
        Assert.Equal(stored.Contains("lastPlayedLevelInd", StringComparison.Ordinal) ? d.lastPlayedLevelInd : 10, d.lastPlayedLevelInd);
        // The extra coin tells a new save from the old text: a record read as 42 must be written
        // as 43, while a newer game's record must not change at all.
        d.coinCount += 1;
        world.Quit();

        var disk = rig.ReadStoreFromDisk();
        string saved = disk.GetString(StartOperations.GameDatasKey);
        switch (outcome)
        {
            case "read":
                Assert.Contains($"\"coinCount\":{coins + 1}", saved);
                // The tripled brace closes the placeholder and then adds one literal brace, so the
                // version must be the last key of the object. An old record is thus rewritten with
                // the current version.
                Assert.EndsWith($",\"{PlayerRecord.VersionKey}\":{PlayerRecord.Version}}}", saved);
                Assert.False(disk.HasKey(StartOperations.CorruptGameDatasKey));
                break;
            case "corrupt":
                // The damaged text is kept unchanged under its own key, while the main key
                // receives a usable record built from fresh values.
                Assert.Equal(stored, disk.GetString(StartOperations.CorruptGameDatasKey));
                Assert.Contains($"\"coinCount\":{coins + 1}", saved);
                Assert.True(rig.Sink.Logged(LogLevel.Warning, StartOperations.CorruptGameDatasKey));
                break;
            default:
                // Even after a change in memory and a quit, the newer record stays as it was, so
                // going back to the newer game loses no progress.
                Assert.Equal(stored, saved);
                Assert.True(rig.Sink.Logged(LogLevel.Warning, "never saved over"));
                break;
        }
    }

    [Fact]
    public void DownloadDate_keeps_the_first_start_and_every_start_writes_its_login_time()
    {
        // The second start is on another day. The download date must stay that of the first, while
        // the login time moves on and reaches the disk with the save at quit.
        using var rig = new ShellRig();
        var (first, _) = rig.StartApp(FirstStart);
        first.Quit();

        var (second, d) = rig.StartApp(new DateTime(2024, 5, 9, 8, 0, 59));
        second.Quit();

        var disk = rig.ReadStoreFromDisk();
        Assert.Equal("20240301", disk.GetString(StartOperations.DownloadDateKey));
        Assert.Equal("20240509080059", d.lastLoginTime);
        Assert.Contains("\"lastLoginTime\":\"20240509080059\"", disk.GetString(StartOperations.GameDatasKey));
    }

    [Fact]
    public void Session_time_restarts_each_start_total_time_grows_and_neither_moves_while_paused()
    {
        using var rig = new ShellRig();
        var (first, d1) = rig.StartApp(FirstStart);
        first.Frames(60);
        // With a time scale of 0 the next 60 frames must add nothing, so both counters stay at the
        // one second from the first 60.
        first.Time.TimeScale = 0f;
        first.Frames(60);
        Assert.Equal(1f, d1.sessionSeconds, 3);
        Assert.Equal(1f, d1.totalSeconds, 3);
        first.Quit();

        // The total survives because the first run saved it at quit; the session counter starts
        // from 0. Thirty frames then give 0.5 and 1.5.
        var (second, d2) = rig.StartApp(FirstStart.AddHours(1));
        Assert.Equal(0f, d2.sessionSeconds);
        Assert.Equal(1f, d2.totalSeconds, 3);
        second.Frames(30);
        Assert.Equal(0.5f, d2.sessionSeconds, 3);
        Assert.Equal(1.5f, d2.totalSeconds, 3);
    }

    [Fact]
    public void Total_time_keeps_growing_after_days_of_play()
    {
        using var rig = new ShellRig();
        var (world, d) = rig.StartApp(FirstStart);
        // Near two million a float moves in steps of 0.125, so adding a single frame of about
        // 0.017 seconds rounds back to the same number. The 600 frames must still add their 10
        // seconds, which fails if each frame is added straight to the float.
        d.totalSeconds = 2_000_000f;

        world.Frames(600);

        Assert.Equal(2_000_010f, d.totalSeconds, 0);
    }

    /// <summary>
    /// With three levels, 0 and -4 rise to 1, and 9 drops to 3 and turns random levels on. The last
    /// level itself, 3, does not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(-4, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(9, 3, true)]
    public void The_saved_level_number_is_clamped_to_the_level_order(int stored, int expected, bool randomized)
    {
        using var rig = new ShellRig();
        var store = rig.ReadStoreFromDisk();
        // The doubled dollar makes single braces literal JSON and double braces the placeholder.
        store.SetString(StartOperations.GameDatasKey, $$"""{"levelInd":{{stored}},"randomizeLevel":false}""");
        store.Save();

        var (_, d) = rig.StartApp(FirstStart, ShellRig.Config(levels: 3));

        Assert.Equal((expected, randomized), (d.levelInd, d.randomizeLevel));
    }

    [Fact]
    public void SaveData_writes_to_disk_at_once()
    {
        using var rig = new ShellRig();
        var (world, d) = rig.StartApp(FirstStart);
        d.coinCount = 777;

        // Neither pause nor quit follows, so the coins reach the disk only if SaveData flushes by
        // itself.
        world.FindObjectOfType<StartOperations>()!.SaveData();

        Assert.Contains("\"coinCount\":777", rig.ReadStoreFromDisk().GetString(StartOperations.GameDatasKey));
    }
}
