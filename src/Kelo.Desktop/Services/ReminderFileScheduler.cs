using System.Text.Json;
using System.Text.Json.Serialization;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Tasks;
using Kelo.Records;

namespace Kelo.Desktop.Services;

/// <summary>
/// The desktop's local-notification service: scheduled reminders are kept in reminders.json in the
/// data folder (rewritten durably on every change, read back at start). The desktop has no system
/// notifications to post, so a reminder whose time came while the game was closed is written to the
/// log at the next start. A missing or unreadable file counts as no reminders. Changes made inside a
/// batch are written once, when the batch ends.
/// </summary>
public sealed partial class ReminderFileScheduler : ILocalNotificationService
{
    public const string FileName = "reminders.json";

    /// <summary>A few reminders take a few hundred bytes; a larger file is not ours.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly string folder;
    private readonly Func<DateTime> clock;
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<StoredReminder> reminders = [];
    /// <summary>
    /// Starts at 1 because SendNotification returns 0 for "not scheduled". Read lifts it above the
    /// highest id it keeps: ids 3 and 7 in the file make the next one 8.
    /// </summary>
    private int nextId = 1;
    private int openBatches;
    private bool isWritePending;

    /// <summary>Reminders in <paramref name="folder"/> (the persistent data folder), timed by the game's clock.</summary>
    public ReminderFileScheduler(string folder)
        : this(folder, TimeServer.GetTime)
    {
    }

    public ReminderFileScheduler(string folder, Func<DateTime> clock)
    {
        this.folder = folder ?? throw new ArgumentNullException(nameof(folder));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        // Comes last because Read needs both the folder and the clock.
        Read();
    }

    public string FilePath => Path.Combine(folder, FileName);

    /// <summary>The reminders kept now, in the order they were scheduled.</summary>
    public IReadOnlyList<StoredReminder> Reminders => reminders;

    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;

    public void Initialize()
    {
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channels[channel.Id] = channel;
    }

    public void CancelAllNotifications()
    {
        // With no reminders and no file there is nothing to undo. An empty list beside an existing
        // file, for instance one that could not be read, still goes on and replaces that file with
        // an empty list.
        if (reminders.Count == 0 && !File.Exists(FilePath))
        {
            return;
        }
        reminders.Clear();
        Store();
    }

    public int SendNotification(NotificationRequest notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!channels.ContainsKey(channelId))
        {
            Log.Warning($"[Desktop] Reminder on the unregistered channel '{channelId}' not scheduled");
            return 0;
        }
        var id = nextId++;
        reminders.Add(new StoredReminder(id, channelId, notification.Title, notification.Text, notification.FireTime,
            notification.SmallIcon, notification.LargeIcon));
        Store();
        return id;
    }

    public NotificationStatus CheckScheduleStatus(int id)
    {
        foreach (var reminder in reminders)
        {
            if (reminder.Id == id)
            {
                // A reminder due exactly now already counts as delivered.
                return reminder.FireTime > clock() ? NotificationStatus.Scheduled : NotificationStatus.Delivered;
            }
        }
        return NotificationStatus.Unavailable;
    }

    public IDisposable BeginBatch()
    {
        // Batches may nest, so they are counted; only the end of the outermost one writes.
        openBatches++;
        return new Batch(this);
    }

    private void EndBatch()
    {
        openBatches--;
        if (openBatches == 0 && isWritePending)
        {
            Write();
        }
    }

    private void Store()
    {
        if (openBatches > 0)
        {
            isWritePending = true;
            return;
        }
        Write();
    }

    private void Read()
    {
        ReminderFile? file;
        try
        {
            if (DataFile.KindOf(FilePath) == DataFileKind.Missing)
            {
                return;
            }
            file = JsonSerializer.Deserialize(DataFile.ReadAllBytes(FilePath, MaxFileBytes), FileJson.Default.ReminderFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"[Desktop] The reminders file {FilePath} could not be read, starting without reminders: {e.Message}");
            return;
        }
        var now = clock();
        foreach (var reminder in file?.Reminders ?? [])
        {
            if (reminder?.Title == null || reminder.Text == null || reminder.Channel == null)
            {
                continue;
            }
            var kept = reminder with { FireTime = reminder.FireTime.ToLocalTime() };
            reminders.Add(kept);
            nextId = Math.Max(nextId, kept.Id + 1);
            if (kept.FireTime <= now)
            {
                Log.Info($"[Desktop] Reminder of {kept.FireTime} came while the game was closed: {kept.Title}: {kept.Text}");
            }
        }
    }

    private void Write()
    {
        isWritePending = false;
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new ReminderFile(reminders), FileJson.Default.ReminderFile);
            DurableFile.Replace(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Desktop] Could not write the reminders file {FilePath}: {e.Message}");
        }
    }

    /// <summary>One scheduled reminder as the file keeps it.</summary>
    public sealed record StoredReminder(int Id, string Channel, string Title, string Text, DateTime FireTime, string? SmallIcon, string? LargeIcon);

    private sealed record ReminderFile(List<StoredReminder>? Reminders);

    // Made at build time: no reflection over the records when the file is read or written.
    [JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
    [JsonSerializable(typeof(ReminderFile))]
    private sealed partial class FileJson : JsonSerializerContext
    {
    }

    private sealed class Batch(ReminderFileScheduler owner) : IDisposable
    {
        private bool isEnded;

        public void Dispose()
        {
            // A second Dispose would lower the batch count twice and end an enclosing batch too
            // early.
            if (isEnded)
            {
                return;
            }
            isEnded = true;
            owner.EndBatch();
        }
    }
}
