using System.Collections;
using System.Diagnostics;
using Kelo.Game.Tasks;
using Task = Kelo.Game.Tasks.Task;

namespace Kelo.Benchmarks.Quick;

/// <summary>Time and allocation of one Task.Advance for the kinds of yield a routine makes every frame.</summary>
public sealed class TaskAdvanceQuick : IQuickBenchmark
{
    private const int Frames = 1_000_000;

    public string Name => "tasks";

    public void Run(TextWriter output)
    {
        Measure(output, "yield null", () => new Task(YieldNull()));
        Measure(output, "yield cached boxed seconds", () => new Task(YieldCached()));
        Measure(output, "yield literal seconds (boxes)", () => new Task(YieldLiteral()));
        Measure(output, "wait 1 s (no step)", () => new Task(WaitLong()));
        Measure(output, "yield nested routine", () => new Task(YieldNested()));

        var list = new TaskList();
        for (var i = 0; i < 100; i++)
        {
            list.Add(YieldNull());
        }
        var (ns, bytes) = Time(() => list.Update(0.016f), Frames / 100);
        output.WriteLine($"tasks: TaskList.Update of 100 tasks: {ns:0.0} ns/update, {bytes:0.00} B/update");
    }

    private static void Measure(TextWriter output, string label, Func<Task> create)
    {
        var task = create();
        var (ns, bytes) = Time(() => task.Advance(0.016f), Frames);
        output.WriteLine($"tasks: Advance, {label}: {ns:0.0} ns/advance, {bytes:0.00} B/advance");
    }

    private static (double Nanoseconds, double Bytes) Time(Action frame, int count)
    {
        for (var i = 0; i < 1000; i++)
        {
            frame();
        }
        Thread.Sleep(200); // let tiered compilation replace the warm-up code
        var samples = new List<double>();
        double bytesPerFrame = 0;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                frame();
            }
            watch.Stop();
            bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
            samples.Add(watch.Elapsed.TotalNanoseconds / count);
        }
        return (QuickRunner.Median(samples), bytesPerFrame);
    }

    private static IEnumerator YieldNull()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator YieldCached()
    {
        object seconds = 0.001f;
        while (true)
        {
            yield return seconds;
        }
    }

    private static IEnumerator YieldLiteral()
    {
        while (true)
        {
            yield return 0.001f;
        }
    }

    private static IEnumerator WaitLong()
    {
        while (true)
        {
            yield return 1e9f;
        }
    }

    private static IEnumerator YieldNested()
    {
        while (true)
        {
            yield return YieldNullOnce();
        }
    }

    private static IEnumerator YieldNullOnce()
    {
        yield return null;
    }
}
