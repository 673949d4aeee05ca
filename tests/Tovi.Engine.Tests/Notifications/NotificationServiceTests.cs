/*
 * Checks the stored notification schedule by playing out restarts: a test opens a service on a
 * temporary folder, changes it, then opens another on the same folder and looks at what came back.
 * The clock is fixed for each service, so time passes only by opening the next one with a later
 * DateTime. What one service hands to the next is the schedule file, which is why several tests
 * write that file by hand before the first open.
 */
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Notifications;
using Tovi.Engine.Persistence;
using Tovi.Engine.Time;

namespace Tovi.Engine.Tests.Notifications;

public class NotificationServiceTests
{
    private static readonly DateTime Now = new(2024, 4, 10, 15, 0, 0);

    /// <summary>
    /// Each call asks for a new log and sink, so a test can tell which start wrote a line by
    /// looking at the sink returned with that service.
    /// </summary>
    private static (NotificationService Service, MemoryLogSink Sink) Open(TempFolder folder, DateTime now)
    {
        var (log, sink) = TestLog.Create();
        return (NotificationService.Open(folder.Path, log, new FixedWallClock(now)), sink);
    }

    private static NotificationRequest At(DateTime time, string title) =>
        new() { Title = title, Text = title + " text", SmallIcon = "small", LargeIcon = "large", FireTime = time };

    [Fact]
    public void The_schedule_survives_a_restart_and_ids_keep_growing()
    {
        using var folder = new TempFolder();
        var (first, _) = Open(folder, Now);
        first.RegisterChannel("daily", "Daily", "Once a day", 4);
        int a = first.Schedule("daily", At(Now.AddDays(1), "A"));
        int b = first.Schedule("daily", At(Now.AddDays(2), "B"));
        // Cancel reports whether it removed something, so the same id gives true once and false
        // after that.
        Assert.True(first.Cancel(a));
        Assert.False(first.Cancel(a));

        var (second, _) = Open(folder, Now.AddHours(1));
        var kept = Assert.Single(second.Pending);
        Assert.Equal(new NotificationRecord(b, "daily", "B", "B text", "small", "large", Now.AddDays(2)), kept);
        Assert.Equal(new NotificationChannel("daily", "Daily", "Once a day", 4), Assert.Single(second.Channels));
        second.Cancel(b);

        // Nothing is pending by now, since both a and b were cancelled. An id worked out from the
        // pending list would start over here, so the counter itself has to come back from the
        // file.
        var (third, _) = Open(folder, Now.AddHours(2));
        int c = third.Schedule("daily", At(Now.AddDays(3), "C"));
        Assert.True(c > b, $"id {c} reuses an earlier one");
        Assert.Contains("\"format\": 1", File.ReadAllText(third.FilePath));
    }

    [Fact]
    public void Notifications_whose_time_passed_count_as_delivered_at_the_next_start()
    {
        using var folder = new TempFolder();
        var (first, _) = Open(folder, Now);
        first.RegisterChannel("daily", "Daily", "", 4);
        first.Schedule("daily", At(Now.AddHours(1), "Soon"));
        first.Schedule("daily", At(Now.AddDays(5), "Later"));

        // At two hours past Now, "Soon" (one hour) is overdue and "Later" (five days) is still
        // ahead.
        var (second, sink) = Open(folder, Now.AddHours(2));

        Assert.Equal("Later", Assert.Single(second.Pending).Title);
        Assert.True(sink.Contains("Notification delivered: Soon"));
        // The third start must stay silent about "Soon": the second start has to store its
        // removal, or each restart would report the delivery again.
        var (third, thirdSink) = Open(folder, Now.AddHours(3));
        Assert.Single(third.Pending);
        Assert.False(thirdSink.Contains("Notification delivered"));
    }

    [Fact]
    public void Deferred_changes_reach_the_file_when_the_scope_ends()
    {
        using var folder = new TempFolder();
        var (service, _) = Open(folder, Now);
        // Scopes nest. The inner one ends first and the file must still be absent, so the write
        // waits for the outermost scope.
        var outer = service.DeferSaves();
        using (service.DeferSaves())
        {
            service.RegisterChannel("daily", "Daily", "", 4);
            service.Schedule("daily", At(Now.AddDays(1), "A"));
        }
        Assert.False(File.Exists(service.FilePath));

        outer.Dispose();
        // A second Dispose on the same scope must do no harm.
        outer.Dispose();

        Assert.Single(Open(folder, Now).Service.Pending);
    }

    [Fact]
    public void A_notification_on_an_unregistered_channel_is_refused()
    {
        using var folder = new TempFolder();
        var (service, sink) = Open(folder, Now);

        // A refusal is told by the id -1 and one warning, not by an exception.
        Assert.Equal(-1, service.Schedule("nowhere", At(Now.AddDays(1), "Lost")));
        Assert.Empty(service.Pending);
        Assert.Equal(1, sink.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_unreadable_schedule_is_kept_aside_and_the_service_starts_empty()
    {
        using var folder = new TempFolder();
        // The text is valid JSON but nextId has the wrong type, so the log has to name the path
        // $.nextId.
        File.WriteAllText(folder.File(NotificationService.FileName), """{"format":1, "nextId":"x"}""");

        var (service, sink) = Open(folder, Now);

        Assert.Empty(service.Pending);
        Assert.True(sink.Contains("$.nextId"));
        Assert.True(File.Exists(folder.File(NotificationService.FileName + CorruptFiles.Suffix)));
    }

    [Fact]
    public void A_counter_at_its_maximum_numbers_again_from_the_lowest_free_id()
    {
        using var folder = new TempFolder();
        // The counter cannot grow past int.MaxValue, and id 1 is held by "Old". The search for a
        // free id therefore gives 2, then 3, and never hands out an id that is still pending.
        File.WriteAllText(folder.File(NotificationService.FileName), $$"""
            {"format":1, "nextId":{{int.MaxValue}}, "channels":[{"id":"daily","name":"Daily","description":"","importance":4}],
             "pending":[{"id":1,"channel":"daily","title":"Old","text":"","smallIcon":"","largeIcon":"","fireTime":"2024-04-20T12:00:00"}]}
            """);
        var (service, _) = Open(folder, Now);

        int a = service.Schedule("daily", At(Now.AddDays(1), "A"));
        int b = service.Schedule("daily", At(Now.AddDays(2), "B"));

        Assert.Equal((2, 3), (a, b));
        Assert.Equal(new[] { 1, 2, 3 }, Open(folder, Now).Service.Pending.Select(n => n.Id));
    }
}
