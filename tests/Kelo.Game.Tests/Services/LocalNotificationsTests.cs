/*
 * Runs LocalNotifications against a recording service and a headless engine, from working out the
 * reminder times to scheduling and cancelling them. The constructor installs the recorder in
 * The.Services and registers two scenes, of which only "Splash" creates the notification element.
 * Loading a scene or changing the backend's focus takes effect when a frame is run, so tests call
 * RunFrame before they check anything. LocalNotifications, the engine and the services are reached
 * through statics, so they are reset around each test.
 */
using System.Globalization;
using Kelo.Game.Shell;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Services;
using Kelo.Game.Tasks;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Services;

[Collection("Singletons")]
public sealed class LocalNotificationsTests : IDisposable
{
    private readonly GameStateScope scope = new();
    private readonly RecordingNotificationService notifications = new();
    private readonly HeadlessBackend backend = new();
    private readonly GameEngine engine;

    public LocalNotificationsTests()
    {
        // Reset runs here and in Dispose, so a test neither inherits state from the one before nor
        // leaves any behind.
        LocalNotifications.Reset();
        The.Services.Notifications.Service = notifications;
        engine = new GameEngine(backend);
        // This runs on each load of "Splash", so loading it twice tries to bring a second element.
        engine.Scenes.Register("Splash", scene => LocalNotifications.Create(scene));
        engine.Scenes.Register("Other", scene => scene.CreateElement("Camera"));
    }

    public void Dispose()
    {
        LocalNotifications.Reset();
        // The current engine is held in a static, so it is cleared to keep this test's engine out
        // of later tests.
        GameEngine.Current = null;
        scope.Dispose();
    }

    private IEnumerable<string> Lines => scope.LogLines.Messages(LogLevel.Information);

    private static DateTime At(int day, int hour) => new(2026, 3, day, hour, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The 16 hours are a strict limit. Leaving at 3:00 puts 20:00 at 17 hours ahead, so it is used
    /// the same day; at 4:00 it is exactly 16 hours ahead, so the first reminder moves to the 11th.
    /// </summary>
    [Theory]
    [InlineData(3, 10)]
    [InlineData(4, 11)]
    [InlineData(10, 11)]
    [InlineData(20, 11)]
    [InlineData(0, 10)]
    public void The_first_reminder_is_the_earliest_20h_more_than_16_hours_ahead_and_the_rest_follow_on_days_2_3_7_14(int leftAtHour, int firstDay)
    {
        var times = LocalNotifications.ReminderTimes(At(10, leftAtHour), new Config());

        // The first reminder counts as day 1, so days 2, 3, 7 and 14 are 1, 2, 6 and 13 days after
        // it. A first day of 10 gives the 10th, 11th, 12th, 16th and 23rd.
        Assert.Equal([At(firstDay, 20), At(firstDay + 1, 20), At(firstDay + 2, 20), At(firstDay + 6, 20), At(firstDay + 13, 20)], times);
    }

    [Fact]
    public void Start_registers_the_channel_and_cancels_and_the_element_survives_scene_changes()
    {
        engine.Scenes.LoadScene("Splash");
        engine.RunFrame(0.016f);

        Assert.Equal(["initialize", "channel reminder_channel", "cancel all"], notifications.Calls);
        Assert.Equal(
            new NotificationChannel("reminder_channel", "Reminder Channel", "Reminders")
            {
                Importance = NotificationImportance.Default,
                CanBypassDoNotDisturb = false,
                CanShowBadge = false,
                EnableLights = true,
                EnableVibration = true,
                LockScreenVisibility = LockScreenVisibility.Public,
                VibrationPattern = null,
            },
            notifications.Channel);
        // Pins the number behind the enum member as well, so renumbering the enum fails here.
        Assert.Equal(3, (int)notifications.Channel!.Importance);
        Assert.Equal(["[LocalNotification] Reminder Channel was created."], Lines);

        engine.Scenes.LoadScene("Other");
        engine.RunFrame(0.016f);
        // "Other" does not create the element, so finding it means it was kept in the persistent
        // scene.
        Assert.NotNull(engine.Scenes.Persistent.Find(LocalNotifications.ElementName));
    }

    [Fact]
    public void Losing_focus_schedules_five_reminders_and_coming_back_cancels_them()
    {
        // Reminders are sent only while a pack is left to play, so the packs must be loaded before
        // focus is lost.
        scope.LoadFixturePacks();
        // 20:00 is 17 hours away, so the first reminder falls on the same day and the last one 13
        // days later, on the 23rd.
        TimeServer.SetTime(At(10, 3));
        engine.Scenes.LoadScene("Splash");
        engine.RunFrame(0.016f);
        notifications.Calls.Clear();
        scope.LogLines.Clear();

        backend.HasFocus = false;
        engine.RunFrame(0.016f);

        Assert.Equal(5, notifications.Scheduled.Count);
        // A single batch that began with nothing scheduled and ended with five, so all the
        // reminders were sent inside it.
        Assert.Equal([(0, 5)], notifications.Batches);
        Assert.All(notifications.Scheduled, s =>
        {
            Assert.Equal("reminder_channel", s.Channel);
            Assert.Equal("We miss you", s.Notification.Title);
            Assert.Equal("New nonograms await you, come and play!", s.Notification.Text);
            Assert.Equal("ic_notification_small", s.Notification.SmallIcon);
            Assert.Equal("ic_notification_large", s.Notification.LargeIcon);
        });
        Assert.Equal(At(10, 20), notifications.Scheduled[0].Notification.FireTime);
        Assert.Equal(At(23, 20), notifications.Scheduled[4].Notification.FireTime);
        // The log line formats the time in the current culture, so the expected text has to do the
        // same.
        var first = At(10, 20).ToString(CultureInfo.CurrentCulture);
        Assert.Equal($"[LocalNotification][reminder_channel] Sheduled \"We miss you:New nonograms await you, come and play!\" at {first}. Status Scheduled.", Lines.First());

        scope.LogLines.Clear();
        backend.HasFocus = true;
        engine.RunFrame(0.016f);
        Assert.Empty(notifications.Scheduled);
        // The calls were cleared before focus was lost, so this also shows that scheduling neither
        // cancels nor registers the channel again.
        Assert.Equal(["cancel all"], notifications.Calls);
        Assert.Equal(["[LocalNotification] Cancel all notifications"], Lines);
    }

    [Fact]
    public void Nothing_is_scheduled_when_every_pack_is_finished()
    {
        // No fixture packs are loaded here, which leaves the game without an unfinished pack.
        ProgressionLevels.Initialization();

        LocalNotifications.SendReminderNotifications();

        Assert.Empty(notifications.Scheduled);
    }

    [Fact]
    public void A_fire_time_not_in_the_future_is_logged_and_not_sent()
    {
        // The present moment is the boundary case: a fire time has to be later than now, not equal
        // to it.
        var now = TimeServer.GetTime();

        LocalNotifications.SendNotification("reminder_channel", "T", "X", now);

        Assert.Empty(notifications.Scheduled);
        Assert.Equal([$"[LocalNotification][reminder_channel] Can not shedule \"T:X\" at {now.ToString(CultureInfo.CurrentCulture)}."], Lines);
    }

    [Fact]
    public void A_scene_that_brings_the_element_again_keeps_one_running()
    {
        engine.Scenes.LoadScene("Splash");
        engine.RunFrame(0.016f);
        engine.Scenes.LoadScene("Splash");
        engine.RunFrame(0.016f);
        engine.RunFrame(0.016f);

        var kept = new List<LocalNotifications>();
        engine.Scenes.Persistent.FindComponents(kept);
        Assert.Single(kept);
        // One channel line after two loads shows that the second element never got as far as
        // registering.
        Assert.Single(notifications.Calls, "channel reminder_channel");
    }
}
