using Kelo.Puzzle.Making;

namespace Kelo.Game.Screens.Maker;

/// <summary>
/// Judges the picture being drawn away from the frame: <see cref="Submit"/> hands over a copy
/// and returns at once; one background task judges the newest picture it has, skipping any it
/// was handed while busy, and <see cref="Latest"/> is the newest finished report. The drawing
/// never waits for the solver.
/// </summary>
public sealed class PictureVerdictWorker : IDisposable
{
    private readonly object gate = new();
    private readonly TimeSpan timeLimit;
    private bool[,]? pending;
    private int pendingVersion;
    private bool running;
    private bool disposed;
    private volatile Result? latest;

    public PictureVerdictWorker(TimeSpan? timeLimit = null) => this.timeLimit = timeLimit ?? PictureChecker.DefaultTimeLimit;

    /// <summary>The number the next <see cref="Submit"/> gets minus one: the newest picture handed over.</summary>
    public int SubmittedVersion { get; private set; }

    /// <summary>The newest report finished, or null before the first.</summary>
    public PictureReport? Latest => latest?.Report;

    /// <summary>The version of the picture <see cref="Latest"/> judged.</summary>
    public int LatestVersion => latest?.Version ?? 0;

    /// <summary>True when <see cref="Latest"/> judged the newest picture handed over.</summary>
    public bool IsCurrent => latest is { } result && result.Version == SubmittedVersion;

    /// <summary>Hands over a copy of <paramref name="picture"/> (indexed [x, y]) and returns its version.</summary>
    public int Submit(bool[,] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var copy = (bool[,])picture.Clone();
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            pending = copy;
            pendingVersion = ++SubmittedVersion;
            if (!running)
            {
                running = true;
                _ = System.Threading.Tasks.Task.Run(Work);
            }
            return pendingVersion;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            pending = null;
        }
    }

    private void Work()
    {
        while (true)
        {
            bool[,] picture;
            int version;
            lock (gate)
            {
                if (pending is null)
                {
                    running = false;
                    return;
                }
                picture = pending;
                version = pendingVersion;
                pending = null;
            }
            var report = PictureChecker.Check(picture, timeLimit);
            latest = new Result(report, version);
        }
    }

    private sealed record Result(PictureReport Report, int Version);
}
