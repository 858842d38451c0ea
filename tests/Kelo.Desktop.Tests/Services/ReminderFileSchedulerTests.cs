/*
 * Checks a scheduler that keeps local reminders in a file and judges their status by a clock.
 * Tests act on one scheduler and then build a second over the same folder, so what the second
 * reports is what reached the disk. The clock is a field the tests can move forward, and log
 * output goes to a recording sink. That sink is installed in a static, so the class runs in the
 * non-parallel Singletons collection and resets the log in Dispose.
 */
using System.Text;
using Kelo.Desktop.Services;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Services;

namespace Kelo.Desktop.Tests.Services;

[Collection("Singletons")]
public sealed class ReminderFileSchedulerTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 10, 3, 0, 0, DateTimeKind.Local);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-reminders-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink log = new();
    /// <summary>
    /// The lambda in Create reads this field at each call, so moving it also moves time for
    /// schedulers already built.
    /// </summary>
    private DateTime clock = Now;

    public ReminderFileSchedulerTests()
    {
        Log.Sink = log;
    }

    public void Dispose()
    {
        Log.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private ReminderFileScheduler Create()
    {
        var scheduler = new ReminderFileScheduler(folder, () => clock);
        // Registration must come before sending: a channel that was not registered is refused with
        // id 0.
        scheduler.RegisterChannel(LocalNotifications.ReminderChannel);
        return scheduler;
    }

    private static NotificationRequest Reminder(DateTime at) =>
        new(LocalNotifications.ReminderTitle, LocalNotifications.ReminderText, at, LocalNotifications.SmallIcon, LocalNotifications.LargeIcon);

    [Fact]
    public void Scheduled_reminders_are_kept_in_the_file_and_read_back_at_the_next_start()
    {
        var first = Create();
        var id = first.SendNotification(Reminder(Now.AddHours(17)), LocalNotifications.ReminderChannelId);
        first.SendNotification(Reminder(Now.AddDays(14)), LocalNotifications.ReminderChannelId);
        Assert.Equal(NotificationStatus.Scheduled, first.CheckScheduleStatus(id));
        Assert.Equal(NotificationStatus.Unavailable, first.CheckScheduleStatus(99));

        var second = Create();

        Assert.Equal(2, second.Reminders.Count);
        Assert.Equal(Now.AddHours(17), second.Reminders[0].FireTime);
        Assert.Equal(DateTimeKind.Local, second.Reminders[0].FireTime.Kind);
        Assert.Equal("We miss you", second.Reminders[1].Title);
        Assert.Equal("ic_notification_large", second.Reminders[1].LargeIcon);
        // The two stored reminders took the earlier ids, so a new id above id + 1 shows that
        // numbering continues after a restart and does not collide with them.
        Assert.True(second.SendNotification(Reminder(Now.AddDays(1)), LocalNotifications.ReminderChannelId) > id + 1);
        // No file whose name starts with the reminder file's name plus "temp" may remain after a
        // save.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(second.FilePath)!, Path.GetFileName(second.FilePath) + "temp*"));
    }

    [Fact]
    public void Cancelling_empties_the_file_and_a_reminder_whose_time_came_is_delivered_and_logged_at_start()
    {
        var scheduler = Create();
        var id = scheduler.SendNotification(Reminder(Now.AddHours(17)), LocalNotifications.ReminderChannelId);
        // Moves time on by 24 hours, past the reminder due after 17, so the same scheduler now
        // counts it as delivered.
        clock = Now.AddDays(1);
        Assert.Equal(NotificationStatus.Delivered, scheduler.CheckScheduleStatus(id));

        _ = Create();
        Assert.Contains(log.Messages(LogLevel.Information), m => m.StartsWith("[Desktop] Reminder of ", StringComparison.Ordinal) && m.EndsWith("We miss you: New nonograms await you, come and play!", StringComparison.Ordinal));

        scheduler.CancelAllNotifications();
        Assert.Empty(Create().Reminders);
    }

    [Fact]
    public void Changes_inside_a_batch_are_answered_at_once_and_written_once_when_the_batch_ends()
    {
        var scheduler = Create();
        scheduler.SendNotification(Reminder(Now.AddHours(1)), LocalNotifications.ReminderChannelId);
        var outer = scheduler.BeginBatch();
        var inner = scheduler.BeginBatch();
        scheduler.CancelAllNotifications();
        var ids = new List<int>();
        for (var day = 1; day <= 5; day++)
        {
            ids.Add(scheduler.SendNotification(Reminder(Now.AddDays(day)), LocalNotifications.ReminderChannelId));
        }

        Assert.All(ids, id => Assert.Equal(NotificationStatus.Scheduled, scheduler.CheckScheduleStatus(id)));
        inner.Dispose();
        // Disposing the inner batch twice must count once; if it counted twice, it would end the
        // outer batch and write too early.
        inner.Dispose();
        // The outer batch is still open, so a second scheduler reads the one reminder from before
        // it, while the batching scheduler already answers for the five new ones.
        Assert.Equal([Now.AddHours(1)], Create().Reminders.Select(r => r.FireTime));

        outer.Dispose();
        Assert.Equal(Enumerable.Range(1, 5).Select(d => Now.AddDays(d)), Create().Reminders.Select(r => r.FireTime));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(scheduler.FilePath)!, Path.GetFileName(scheduler.FilePath) + "temp*"));
    }

    /// <summary>
    /// The inputs fail at different depths: text that is not JSON, an array where an object is
    /// expected, and a list holding null and an entry with only an id.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"reminders\": [null, {\"id\": 4}]}")]
    [InlineData("")]
    public void A_broken_file_means_no_reminders_and_is_replaced_by_the_next_change(string contents)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, ReminderFileScheduler.FileName), Encoding.UTF8.GetBytes(contents));

        var scheduler = Create();
        Assert.Empty(scheduler.Reminders);
        scheduler.SendNotification(Reminder(Now.AddDays(2)), LocalNotifications.ReminderChannelId);

        Assert.Single(Create().Reminders);
    }

    [Fact]
    public void A_missing_folder_is_created_and_an_unknown_channel_is_refused()
    {
        var scheduler = Create();
        Assert.Empty(scheduler.Reminders);

        // A refusal is reported by id 0 and one warning, not by an exception.
        Assert.Equal(0, scheduler.SendNotification(Reminder(Now.AddDays(1)), "other"));
        Assert.Empty(scheduler.Reminders);
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
