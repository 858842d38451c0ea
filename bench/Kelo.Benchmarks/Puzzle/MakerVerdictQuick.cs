using System.Diagnostics;
using System.Globalization;
using Kelo.Benchmarks.Quick;
using Kelo.Puzzle.Making;

namespace Kelo.Benchmarks.Puzzle;

/// <summary>
/// The editor's verdict per change: a picture-like grid is drawn cell by cell (each change paints or erases one
/// cell near the last, as a drag does) and judged after every change, as the editor's worker does. Goals: median
/// under 20 ms and max under 100 ms at 30x30; every verdict under 1 s at 60x60. Then the time "Suggest a fix"
/// takes on pictures with several solutions (its budget is about 1 s).
/// </summary>
public sealed class MakerVerdictQuick : IQuickBenchmark
{
    private const int Changes = 60;
    private const int RepairPictures = 6;

    public string Name => "maker";

    public void Run(TextWriter output)
    {
        PictureChecker.Check(PuzzleSamples.Blobs(30, -1));
        foreach (var size in (ReadOnlySpan<int>)[10, 30, 60])
        {
            var times = new List<double>();
            var verdicts = new SortedDictionary<PictureVerdict, int>();
            var picture = PuzzleSamples.Blobs(size, size);
            var random = new Random(size);
            int x = size / 2, y = size / 2;
            for (var change = 0; change < Changes; change++)
            {
                x = Math.Clamp(x + random.Next(-2, 3), 0, size - 1);
                y = Math.Clamp(y + random.Next(-2, 3), 0, size - 1);
                picture[x, y] = !picture[x, y];
                var watch = Stopwatch.StartNew();
                var report = PictureChecker.Check(picture);
                times.Add(watch.Elapsed.TotalMilliseconds);
                verdicts[report.Verdict] = verdicts.GetValueOrDefault(report.Verdict) + 1;
            }
            var (medianGoal, maxGoal) = size switch { 10 => (20.0, 100.0), 30 => (20.0, 100.0), _ => (1000.0, 1000.0) };
            var mix = string.Join(", ", verdicts.Select(v => $"{v.Value} {v.Key}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"maker verdict per change {size}x{size} ({mix}): ")
                + "median " + QuickGoal.AtMost($"maker verdict {size}x{size} median", QuickRunner.Median(times), "0.##", "ms", medianGoal)
                + ", max " + QuickGoal.AtMost($"maker verdict {size}x{size} max", times.Max(), "0.##", "ms", maxGoal));
        }
        foreach (var size in (ReadOnlySpan<int>)[10, 30, 60])
        {
            var times = new List<double>();
            var found = 0;
            var flips = 0;
            for (var seed = 0; seed < RepairPictures; seed++)
            {
                var picture = PuzzleSamples.Blobs(size, 100 + seed);
                var watch = Stopwatch.StartNew();
                var suggestion = PictureRepair.Suggest(picture);
                times.Add(watch.Elapsed.TotalMilliseconds);
                found += suggestion.Found ? 1 : 0;
                flips += suggestion.Flips.Count;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"maker repair {size}x{size}: found {found} of {times.Count}, {flips} flips in all, ")
                + "median " + QuickGoal.AtMost($"maker repair {size}x{size} median", QuickRunner.Median(times), "0", "ms", 1000)
                + ", max " + QuickGoal.AtMost($"maker repair {size}x{size} max", times.Max(), "0", "ms", 1200));
        }
    }
}
