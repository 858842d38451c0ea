using System.Diagnostics;
using Kelo.Engine.Mathematics;
using Kelo.Game.Puzzle;

namespace Kelo.Benchmarks.Quick;

/// <summary>Building a 25 x 25 nonogram (clues included) and one full two-pass line walk with a reused enumerator.</summary>
public sealed class NonogramQuick : IQuickBenchmark
{
    private const int Size = 25;

    public string Name => "nonogram";

    public void Run(TextWriter output)
    {
        var level = MakeLevel();
        var (ns, bytes) = Time(() => _ = new Nonogram(level), 2_000);
        output.WriteLine($"nonogram: construct {Size}x{Size}: {ns / 1000:0.0} us, {bytes:0} B");

        var nonogram = new Nonogram(level);
        var enumerator = new LinesEnumerator(nonogram, LineEnumerationType.DefaultAndInversed, null, null);
        var painted = 0;
        (ns, bytes) = Time(
            () =>
            {
                enumerator.Reset();
                while (enumerator.MoveNext())
                {
                    painted += enumerator.Current.IsEmpty ? 0 : 1;
                }
            },
            20_000);
        output.WriteLine($"nonogram: walk {Size}x{Size} both passes, reused enumerator: {ns / 1000:0.00} us, {bytes:0} B");
    }

    private static Level MakeLevel()
    {
        var pixels = new Level.Pixel[Size][];
        for (var x = 0; x < Size; x++)
        {
            pixels[x] = new Level.Pixel[Size];
            for (var y = 0; y < Size; y++)
            {
                pixels[x][y] = new Level.Pixel(((x * 7) + (y * 3)) % 5 < 2 ? 0 : 1 + ((x + y) % 2));
            }
        }
        return new Level { Colors = [Color.White, Color.Black, new Color(1f, 0f, 0f)], Pixels = pixels };
    }

    private static (double Nanoseconds, double Bytes) Time(Action action, int count)
    {
        for (var i = 0; i < 100; i++)
        {
            action();
        }
        Thread.Sleep(200); // let tiered compilation replace the warm-up code
        var samples = new List<double>();
        double bytes = 0;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                action();
            }
            watch.Stop();
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
            samples.Add(watch.Elapsed.TotalNanoseconds / count);
        }
        return (QuickRunner.Median(samples), bytes);
    }
}
