using Tovi.Engine.Core;
using Tovi.Engine.Notifications;
using Tovi.Engine.Persistence;

namespace Tovi.Game.Shell;

/// <summary>
/// Schedules ten retention notifications at every start, one a day around midday for the ten
/// following days, each replacing the one its slot got at the previous start. Runs only while the
/// saved notification switch is on.
/// </summary>
public sealed class LocalNotificationScript : Component
{
    public const string SmallIcon = "retention";
    public const string LargeIcon = "large";
    public const int ChannelImportance = 4;

    /// <summary>Slot key, minutes added to (36 - hour) × 60, title and text, in scheduling order.</summary>
    internal static readonly (string Key, int DayMinutes, string Title, string Text)[] Slots =
    {
        ("retDay1", 1440, "Come and Play", "Spoil Me Darling!"),
        ("retDay2", 2880, "You need to be very beautiful", "Shine your character..."),
        ("retDay3", 4320, "Are you enough crazy to spoil everybody?", "Be a cute girl, become popular!"),
        ("retDay4", 5760, "Tattoos are very interesting, can you collect them?", "Collecting items is very important"),
        ("retDay5", 7200, "This mission is yours!", "Today is a very special day. Make up time!"),
        ("retDay6", 8640, "Make-up time baby", "Be careful about nail cutters.. They are dangerous"),
        ("retDay7", 10080, "Are you ready to fun", "Come and join the game..."),
        ("retDay8", 11520, "You are about to become very popular", "Only experts can success it. Is that you?"),
        ("retDay9", 12960, "Prove your abilities!", "Just open the game..."),
        ("retDay10", 14400, "Show your proven ability to us", "Come back..."),
    };

    public GameDatas? gameData;

    protected override void Start() => SetRetentionNotifications();

    public void SetRetentionNotifications()
    {
        if (gameData == null)
        {
            Log.Warning("LocalNotificationScript: no gameData; no notifications scheduled");
            return;
        }
        if (!gameData.notification) return;
        if (World.Notifications == null)
        {
            Log.Info("LocalNotificationScript: this world has no notification service; retention notifications skipped");
            return;
        }
        int hour = World.WallClock.Now.Hour;
        using (World.Notifications.DeferSaves())
        {
            CancelOrphans(World.Notifications, World.Preferences);
            foreach (var slot in Slots)
                SetNotification(slot.Title, slot.Text, (36 - hour) * 60 + slot.DayMinutes, SmallIcon, slot.Key);
        }
        // The ids must outlive a crash, or the next start could not replace these notifications.
        World.Preferences?.Save();
    }

    public void SetNotification(string title, string message, int minutes, string iconName, string id)
    {
        var service = World.Notifications;
        if (service == null) return;
        var store = World.Preferences;
        if (store != null && store.HasKey(id)) service.Cancel(store.GetInt(id));
        service.RegisterChannel(id, id + "Channel", id + "ChannelDescription", ChannelImportance);
        var request = new NotificationRequest
        {
            Title = title,
            Text = message,
            SmallIcon = iconName,
            LargeIcon = LargeIcon,
            FireTime = World.WallClock.Now.AddMinutes(minutes),
        };
        int notificationId = service.Schedule(id, request);
        store?.SetInt(id, notificationId);
    }

    /// <summary>
    /// A run killed between writing the schedule and saving the ids leaves notifications in the slots'
    /// channels whose ids the save does not know; nothing could ever cancel them, so they go now.
    /// </summary>
    private void CancelOrphans(NotificationService service, PreferencesStore? store)
    {
        List<int>? orphans = null;
        foreach (var n in service.Pending)
        {
            if (!IsSlot(n.Channel)) continue;
            if (store != null && store.HasKey(n.Channel) && store.GetInt(n.Channel) == n.Id) continue;
            (orphans ??= new List<int>()).Add(n.Id);
        }
        if (orphans == null) return;
        foreach (int id in orphans) service.Cancel(id);
        Log.Info($"LocalNotificationScript: cancelled {orphans.Count} pending notification(s) that no saved slot id names");
    }

    private static bool IsSlot(string channel)
    {
        foreach (var slot in Slots)
            if (slot.Key == channel) return true;
        return false;
    }

    /// <summary>Cancels the notifications of every slot; bound in content.</summary>
    public void RemoveNotification()
    {
        var service = World.Notifications;
        var store = World.Preferences;
        if (service == null || store == null) return;
        using (service.DeferSaves())
        {
            for (int i = 1; i <= 10; i++)
            {
                string key = "retDay" + i;
                if (store.HasKey(key)) service.Cancel(store.GetInt(key));
            }
        }
    }
}
