/*
 * Checks the ten retention reminders that LocalNotificationScript schedules at each app start.
 * Every simulated start opens a new world over the rig's one data folder, so pending notifications
 * and their ids, stored under retDay1 to retDay10, carry over as they would on a device. A new
 * start replaces the old ten with its own, unless the player's switch is off.
 */
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

public class RetentionNotificationTests
{
    /// <summary>An app start with the notification script on the root; Start runs in the first frame.</summary>
    private static (World World, GameDatas Data) Start(ShellRig rig, DateTime now, bool notificationsOn = true)
    {
        var world = rig.NewWorld(now, notifications: true);
        var data = new GameDatas();
        var root = ShellRig.BuildRoot(world, data, ShellRig.Config());
        // BuildRoot wakes StartOperations, which fills the data with fresh or stored values, so
        // the switch is set afterwards or it would be overwritten. It must also precede the first
        // frame, where the script reads it.
        data.notification = notificationsOn;
        root.GameObject.AddComponent<LocalNotificationScript>().gameData = data;
        world.Frames(1);
        return (world, data);
    }

    /// <summary>
    /// Only the start's minute and second survive; the hour is replaced by noon. A start on 27
    /// February 2024 at 23:59:30 puts slot 1 at 29 February 12:59:30, and one at 18:25:30 puts slot
    /// 10 at 9 March 12:25:30, across the leap day.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(23, 59)]
    [InlineData(18, 25)]
    public void Slot_k_fires_k_plus_one_days_later_at_noon_plus_the_start_minute(int hour, int minute)
    {
        using var rig = new ShellRig();
        var day = new DateTime(2024, 2, 27);
        var (world, _) = Start(rig, day.AddHours(hour).AddMinutes(minute).AddSeconds(30));

        var pending = world.Notifications!.Pending;
        Assert.Equal(10, pending.Count);
        for (int k = 1; k <= 10; k++)
        {
            var n = pending[k - 1];
            Assert.Equal("retDay" + k, n.Channel);
            Assert.Equal(day.AddDays(k + 1).AddHours(12).AddMinutes(minute).AddSeconds(30), n.FireTime);
            Assert.Equal(("retention", "large"), (n.SmallIcon, n.LargeIcon));
        }
        Assert.Equal(("Come and Play", "Spoil Me Darling!"), (pending[0].Title, pending[0].Text));
        Assert.Equal(("Show your proven ability to us", "Come back..."), (pending[9].Title, pending[9].Text));
        var channel = world.Notifications.Channels.Single(c => c.Id == "retDay3");
        Assert.Equal(("retDay3Channel", "retDay3ChannelDescription", 4), (channel.Name, channel.Description, channel.Importance));
    }

    [Fact]
    public void A_start_killed_between_the_schedule_and_the_ids_leaves_ten_pending_after_the_next_start()
    {
        using var rig = new ShellRig();
        string prefs = Path.Combine(rig.DataFolder, Tovi.Engine.Persistence.PreferencesStore.FileName);
        Start(rig, new DateTime(2024, 2, 1, 9, 0, 0));
        // Keeps the preferences holding the first start's ids, to be put back once the second
        // start has replaced the schedule.
        string idsOfTheFirstStart = File.ReadAllText(prefs);
        Start(rig, new DateTime(2024, 2, 2, 9, 0, 0));
        // As if the second start died after renaming the schedule and before renaming the preferences.
        File.WriteAllText(prefs, idsOfTheFirstStart);

        // The stored ids now name notifications that are already gone, while the second start's
        // ten are pending. Cancelling by stored id alone would leave twenty, so the third start
        // has to clear what is really pending.
        var (third, _) = Start(rig, new DateTime(2024, 2, 3, 9, 0, 0));

        var pending = third.Notifications!.Pending;
        Assert.Equal(10, pending.Count);
        var store = rig.ReadStoreFromDisk();
        Assert.Equal(pending.Select(n => n.Id), Enumerable.Range(1, 10).Select(k => store.GetInt("retDay" + k)));
        Assert.True(rig.Sink.Logged(Tovi.Engine.Diagnostics.LogLevel.Info, "cancelled 10 pending notification(s)"));
    }

    [Fact]
    public void Two_starts_leave_the_ten_notifications_of_the_second()
    {
        using var rig = new ShellRig();
        var (first, _) = Start(rig, new DateTime(2024, 2, 1, 9, 0, 0));
        var firstIds = first.Notifications!.Pending.Select(n => n.Id).ToArray();

        var (second, _) = Start(rig, new DateTime(2024, 2, 3, 20, 10, 0));

        var pending = second.Notifications!.Pending;
        Assert.Equal(10, pending.Count);
        // Ids are not reused, so a stale id cannot cancel a newer notification.
        Assert.All(pending, n => Assert.DoesNotContain(n.Id, firstIds));
        // Started on 3 February at 20:10, so slot 1 falls two days later at 12:10.
        Assert.Equal(new DateTime(2024, 2, 5, 12, 10, 0), pending[0].FireTime);
        var store = rig.ReadStoreFromDisk();
        Assert.Equal(pending.Select(n => n.Id), Enumerable.Range(1, 10).Select(k => store.GetInt("retDay" + k)));
    }

    [Fact]
    public void With_the_switch_off_nothing_is_scheduled_or_cancelled()
    {
        using var rig = new ShellRig();
        var (first, _) = Start(rig, new DateTime(2024, 2, 1, 9, 0, 0));
        var before = first.Notifications!.Pending.ToArray();

        // The off switch leaves the earlier schedule in place: the same ten must still be pending,
        // unchanged. Clearing them is RemoveNotification's job.
        var (second, _) = Start(rig, new DateTime(2024, 2, 1, 10, 0, 0), notificationsOn: false);

        Assert.Equal(before, second.Notifications!.Pending);
    }

    [Fact]
    public void RemoveNotification_cancels_every_slot()
    {
        using var rig = new ShellRig();
        var (world, _) = Start(rig, new DateTime(2024, 2, 1, 9, 0, 0));

        world.FindObjectOfType<LocalNotificationScript>()!.RemoveNotification();

        Assert.Empty(world.Notifications!.Pending);
    }
}
