using Kelo.Engine.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Story;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// A fresh game state for a benchmark that runs screens: a quiet log, a scratch data folder and reset
/// singletons; disposing it puts the log back and removes the folder.
/// </summary>
public sealed class BenchGameState : IDisposable
{
    private readonly ILogSink previousSink;
    private readonly string dataFolder;

    public BenchGameState()
    {
        previousSink = Log.Sink;
        Log.Sink = LogLines;
        dataFolder = Path.Combine(Path.GetTempPath(), "kelo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PersistentData.Path = dataFolder;
        ResetSingletons();
    }

    /// <summary>What the screens logged while the benchmark ran.</summary>
    public RecordingLogSink LogLines { get; } = new();

    public void Dispose()
    {
        Log.Sink = previousSink;
        ResetSingletons();
        PersistentData.Reset();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetSingletons()
    {
        The.Reset();
        GameTheme.Reset();
        AudioManager.Reset();
        StoryCoverCache.Reset();
    }
}
