using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Kelo.Puzzle;

namespace Kelo.Game.Services;

/// <summary>
/// Reminders while the player is away: losing focus schedules five of them at the reminder hour
/// (the first more than the minimal absence ahead), and so does quitting (<see cref="ScheduleOnExit"/>, replacing
/// the set of a focus loss); gaining focus cancels them all. Lives on one
/// element that survives scene changes; a second one, should a scene bring it again, removes itself.
/// </summary>
public sealed class LocalNotifications : Component
{
    public const string ReminderChannelId = "reminder_channel";
    public const string ReminderChannelName = "Reminder Channel";
    public const string ReminderChannelDescription = "Reminders";

    public const string ReminderTitle = "We miss you";
    public const string ReminderText = "New nonograms await you, come and play!";
    public const string SmallIcon = "ic_notification_small";
    public const string LargeIcon = "ic_notification_large";

    public const string ElementName = "LocalNotifications";

    private static NotificationsState State => The.Services.Notifications;

    /// <summary>The platform's notification service: the running game's (<see cref="NotificationsState.Service"/>).</summary>
    public static ILocalNotificationService Service => State.Service;

    /// <summary>The reminder channel as it is registered.</summary>
    public static NotificationChannel ReminderChannel { get; } = new(ReminderChannelId, ReminderChannelName, ReminderChannelDescription)
    {
        Importance = NotificationImportance.Default,
        CanBypassDoNotDisturb = false,
        CanShowBadge = false,
        EnableLights = true,
        EnableVibration = true,
        LockScreenVisibility = LockScreenVisibility.Public,
        VibrationPattern = null,
    };

    /// <summary>Adds the element to <paramref name="scene"/>; it moves to the persistent scene when it starts.</summary>
    public static LocalNotifications Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateElement(ElementName).AddComponent<LocalNotifications>();
    }

    public static void CreateReminderChannel()
    {
        State.Service.Initialize();
        State.Service.RegisterChannel(ReminderChannel);
        Log.Info("[LocalNotification] Reminder Channel was created.");
    }

    /// <summary>Schedules the reminders unless every pack is finished.</summary>
    public static void SendReminderNotifications()
    {
        if (ProgressionLevels.Instance.IsEndOfContent())
        {
            return;
        }
        using (State.Service.BeginBatch())
        {
            foreach (var fireTime in ReminderTimes(TimeServer.GetTime(), The.Config))
            {
                SendNotification(ReminderChannelId, ReminderTitle, ReminderText, fireTime);
            }
        }
    }

    /// <summary>
    /// The reminder moments for a player leaving at <paramref name="now"/>: the first is the earliest
    /// reminder hour strictly more than the minimal absence ahead, the others (day − 1) days after it.
    /// </summary>
    public static List<DateTime> ReminderTimes(DateTime now, Config config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var timeOfDay = config.ReminderNotificationLocalTime;
        var first = new DateTime(now.Year, now.Month, now.Day, timeOfDay.Hours, timeOfDay.Minutes, timeOfDay.Seconds, DateTimeKind.Local);
        var earliest = now + config.ReminderNotificationMinimalAbsenceTime;
        while (first <= earliest)
        {
            first = first.AddDays(1);
        }
        var times = new List<DateTime>(config.ReminderNotificationDays.Count);
        foreach (var day in config.ReminderNotificationDays)
        {
            times.Add(first.AddDays(day - 1));
        }
        return times;
    }

    /// <summary>Schedules one notification; a fire time not in the future is logged and dropped.</summary>
    public static void SendNotification(string channelId, string title, string text, DateTime fireTime)
    {
        if (fireTime <= TimeServer.GetTime())
        {
            Log.Info($"[LocalNotification][{channelId}] Can not shedule \"{title}:{text}\" at {fireTime}.");
            return;
        }
        var id = State.Service.SendNotification(new NotificationRequest(title, text, fireTime, SmallIcon, LargeIcon), channelId);
        var status = State.Service.CheckScheduleStatus(id);
        Log.Info($"[LocalNotification][{channelId}] Sheduled \"{title}:{text}\" at {fireTime}. Status {status}.");
    }

    /// <summary>
    /// The game is ending, whichever way (its window closed, a signal, the session ending): one set of reminders
    /// timed from now, in place of any set that a loss of focus scheduled before. Nothing without the running element,
    /// or before the level packs were loaded (a fixture scene: there is no game to come back to).
    /// </summary>
    public static void ScheduleOnExit()
    {
        if (State.Running == null || State.Running.IsDestroyed || The.Services.ProgressionLevels == null)
        {
            return;
        }
        using (State.Service.BeginBatch())
        {
            CancelAllNotifications();
            SendReminderNotifications();
        }
    }

    /// <summary>Cancels every notification of the game, scheduled or shown.</summary>
    public static void CancelAllNotifications() => State.Service.CancelAllNotifications();

    /// <summary>Puts back the silent service and forgets the running element, for tests.</summary>
    public static void Reset()
    {
        State.Service = new NullLocalNotificationService();
        State.Running = null;
    }

    protected override void Start()
    {
        if (State.Running != null && State.Running != this && !State.Running.IsDestroyed)
        {
            Element.Destroy();
            return;
        }
        State.Running = this;
        Element.DontDestroyOnLoad();
        CreateReminderChannel();
        CancelAllNotifications();
    }

    protected override void OnDestroy()
    {
        if (State.Running == this)
        {
            State.Running = null;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (State.Running != this)
        {
            return;
        }
        if (hasFocus)
        {
            CancelAllNotifications();
            Log.Info("[LocalNotification] Cancel all notifications");
        }
        else
        {
            SendReminderNotifications();
        }
    }
}

/// <summary>What the reminder gateway keeps: the service and the one running element.</summary>
public sealed class NotificationsState
{
    private ILocalNotificationService service = new NullLocalNotificationService();

    /// <summary>The platform's notification service; the host installs its own, tests a recording double.</summary>
    public ILocalNotificationService Service
    {
        get => service;
        set => service = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal LocalNotifications? Running { get; set; }
}
