using Kelo.Game.Platform;

namespace Kelo.Game.Tests.Services;

/// <summary>A notification service double that keeps what was scheduled and counts the cancellations.</summary>
public sealed class RecordingNotificationService : ILocalNotificationService
{
    public List<string> Calls { get; } = [];

    public List<(NotificationRequest Notification, string Channel)> Scheduled { get; } = [];

    public NotificationChannel? Channel { get; private set; }

    /// <summary>Each ended batch as the number of notifications scheduled when it began and when it ended.</summary>
    public List<(int AtStart, int AtEnd)> Batches { get; } = [];

    public void Initialize() => Calls.Add("initialize");

    public void RegisterChannel(NotificationChannel channel)
    {
        Calls.Add("channel " + channel.Id);
        Channel = channel;
    }

    public void CancelAllNotifications()
    {
        Calls.Add("cancel all");
        Scheduled.Clear();
    }

    public int SendNotification(NotificationRequest notification, string channelId)
    {
        Scheduled.Add((notification, channelId));
        return Scheduled.Count;
    }

    public NotificationStatus CheckScheduleStatus(int id) => NotificationStatus.Scheduled;

    public IDisposable BeginBatch() => new Batch(this, Scheduled.Count);

    private sealed class Batch(RecordingNotificationService owner, int atStart) : IDisposable
    {
        public void Dispose() => owner.Batches.Add((atStart, owner.Scheduled.Count));
    }
}
