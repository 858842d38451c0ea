namespace Kelo.Game.Platform;

/// <summary>The platform's local-notification service: channels, notifications at a local time, their status.</summary>
public interface ILocalNotificationService
{
    void Initialize();

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification of the game, the scheduled ones and the ones already shown.</summary>
    void CancelAllNotifications();

    /// <summary>Schedules the notification on the channel; returns its id.</summary>
    int SendNotification(NotificationRequest notification, string channelId);

    NotificationStatus CheckScheduleStatus(int id);

    /// <summary>
    /// Lets a service that stores its notifications store a run of changes once, when the returned
    /// scope is disposed, instead of after each one. What the service answers in between is the same.
    /// </summary>
    IDisposable BeginBatch() => NoNotificationBatch.Instance;
}

/// <summary>The batch of a service that has nothing to hold back.</summary>
public sealed class NoNotificationBatch : IDisposable
{
    public static readonly NoNotificationBatch Instance = new();

    private NoNotificationBatch()
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>The service's four states of a notification id.</summary>
public enum NotificationStatus
{
    Unavailable = 0,
    Undetermined = 1,
    Scheduled = 2,
    Delivered = 3,
}

/// <summary>Importance levels as the service numbers them.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}

/// <summary>A notification channel as registered with the service.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;

    public bool CanBypassDoNotDisturb { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;

    /// <summary>Off/on timings in milliseconds, or null for none.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }
}

/// <summary>One notification to post at <see cref="FireTime"/> (local time); the icons are resource names of the application.</summary>
public sealed record NotificationRequest(string Title, string Text, DateTime FireTime, string SmallIcon, string LargeIcon);

/// <summary>Posts nothing; the service until the executable installs a real one.</summary>
public sealed class NullLocalNotificationService : ILocalNotificationService
{
    public void Initialize()
    {
    }

    public void RegisterChannel(NotificationChannel channel)
    {
    }

    public void CancelAllNotifications()
    {
    }

    public int SendNotification(NotificationRequest notification, string channelId) => 0;

    public NotificationStatus CheckScheduleStatus(int id) => NotificationStatus.Unavailable;
}
