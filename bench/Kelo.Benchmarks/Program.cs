using BenchmarkDotNet.Running;
using Kelo.Benchmarks.Quick;
using Kelo.Game.Shell;

namespace Kelo.Benchmarks;

public static class Program
{
    /// <summary>
    /// "--quick" runs every quick measurement of this assembly in one process and prints one line per figure;
    /// "--quick NAME..." only those whose name starts with one of the given names; "--climb" makes a hard puzzle (see HardClimb); "--drag-setup" prepares the
    /// real-window drag of bench/measure-window.sh. Anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        // Files name their record types by class name; the game registers them at start-up, and so must we.
        GameRecords.Register();
        if (args.Length > 0 && args[0] == "--quick")
        {
            return QuickRunner.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "--climb")
        {
            return Puzzle.HardClimb.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "--drag-setup")
        {
            return Window.DragSetup.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
