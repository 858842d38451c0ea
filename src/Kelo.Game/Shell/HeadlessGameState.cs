using Kelo.Engine.Services;

namespace Kelo.Game.Shell;

/// <summary>
/// A whole fresh game state for running the game without a window (tests, benchmarks, tools): a scratch data
/// folder of its own, a recording log, the given resources, and a new services object. Disposing it puts the
/// engine's log, resources and data folder back, starts the services over and removes the folder.
/// </summary>
public sealed class HeadlessGameState : IDisposable
{
    private readonly ILogSink previousSink;

    public HeadlessGameState(IResourceProvider? resources = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "kelo-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        PersistentData.Path = DataFolder;
        previousSink = Log.Sink;
        Log.Sink = LogLines;
        if (resources != null)
        {
            Resources.Provider = resources;
        }
        GameRecords.Register();
        The.Reset();
    }

    public string DataFolder { get; }

    public RecordingLogSink LogLines { get; } = new();

    public void Dispose()
    {
        The.Reset();
        Resources.Reset();
        PersistentData.Reset();
        Log.Sink = previousSink;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
