using System.Text.Json;
using Tovi.Engine.Diagnostics;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

public class SaveDataTests
{
    private static readonly DateTime FirstStart = new(2024, 3, 1, 18, 25, 7);

    private static readonly string[] StoredKeyOrder =
    {
        "coinCount", "gemCount", "soundOn", "haptic", "music", "notification", "musicVolume", "soundFXVolume",
        "levelInd", "lastPlayedLevelInd", "randomizeLevel", "totalSeconds", "sessionSeconds", "levelGameOverSeconds",
        "levelCompletedSeconds", "lastLoginTime", "secretButtonClickCount", "colourAssist",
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
        Assert.False(world.Preferences!.HasKey(StartOperations.GameDatasKey));
        Assert.False(rig.ReadStoreFromDisk().HasKey(StartOperations.GameDatasKey));

        world.SendApplicationPause(true);

        string stored = rig.ReadStoreFromDisk().GetString(StartOperations.GameDatasKey);
        using var doc = JsonDocument.Parse(stored);
        Assert.Equal(StoredKeyOrder, doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(120, doc.RootElement.GetProperty("coinCount").GetInt32());
        Assert.Equal("20240301182507", doc.RootElement.GetProperty("lastLoginTime").GetString());
    }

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

    [Fact]
    public void A_record_from_an_older_build_leaves_missing_fields_at_the_asset_value()
    {
        using var rig = new ShellRig();
        var store = rig.ReadStoreFromDisk();
        store.SetString(StartOperations.GameDatasKey, """{"coinCount":42,"gemCount":3,"levelInd":2,"soundOn":false}""");
        store.Save();

        var (_, d) = rig.StartApp(FirstStart);

        Assert.Equal((42, 3, 2, false), (d.coinCount, d.gemCount, d.levelInd, d.soundOn));
        // Not in the record: the asset's own defaults stay, not the fresh-install ones.
        Assert.Equal((1f, false, 0), (d.musicVolume, d.music, d.lastPlayedLevelInd));
    }

    [Fact]
    public void DownloadDate_keeps_the_first_start_and_every_start_writes_its_login_time()
    {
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
        first.Time.TimeScale = 0f;
        first.Frames(60);
        Assert.Equal(1f, d1.sessionSeconds, 3);
        Assert.Equal(1f, d1.totalSeconds, 3);
        first.Quit();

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
        d.totalSeconds = 2_000_000f;

        world.Frames(600);

        Assert.Equal(2_000_010f, d.totalSeconds, 0);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_the_game_starts_fresh()
    {
        using var rig = new ShellRig();
        var store = rig.ReadStoreFromDisk();
        store.SetString(StartOperations.GameDatasKey, "{\"coinCount\": oops");
        store.Save();

        var (world, d) = rig.StartApp(FirstStart, ShellRig.Config(startCoins: 100));

        Assert.Equal((100, 1, 0.5f), (d.coinCount, d.levelInd, d.musicVolume));
        Assert.True(rig.Sink.Logged(LogLevel.Warning, StartOperations.CorruptGameDatasKey));
        world.Quit();
        var disk = rig.ReadStoreFromDisk();
        Assert.Equal("{\"coinCount\": oops", disk.GetString(StartOperations.CorruptGameDatasKey));
        Assert.Contains("\"coinCount\":100", disk.GetString(StartOperations.GameDatasKey));
    }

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

        world.FindObjectOfType<StartOperations>()!.SaveData();

        Assert.Contains("\"coinCount\":777", rig.ReadStoreFromDisk().GetString(StartOperations.GameDatasKey));
    }
}
