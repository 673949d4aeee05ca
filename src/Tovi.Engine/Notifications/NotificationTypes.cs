namespace Tovi.Engine.Notifications;

/// <summary>What the game asks to show: texts, icon names and the local time to fire at.</summary>
public sealed class NotificationRequest
{
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";

    /// <summary>Local date and time; kept to whole seconds.</summary>
    public DateTime FireTime { get; set; }
}

/// <summary>A scheduled notification that has not fired yet.</summary>
public sealed record NotificationRecord(int Id, string Channel, string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);

/// <summary>A channel notifications are sent on; importance 4 is high.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
