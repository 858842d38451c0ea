using Kelo.Engine.Services;
using Kelo.Game.Shell;

namespace Kelo.Benchmarks.Quick;

/// <summary>A fresh game state for a benchmark that runs screens: the game's headless state with a quiet log and a scratch data folder.</summary>
public sealed class BenchGameState : IDisposable
{
    private readonly HeadlessGameState state = new();

    /// <summary>What the screens logged while the benchmark ran.</summary>
    public RecordingLogSink LogLines => state.LogLines;

    public void Dispose() => state.Dispose();
}
