using System.Collections;
using Kelo.Game.Tasks;
using Task = Kelo.Game.Tasks.Task;

namespace Kelo.Benchmarks.Quick;

/// <summary>Time and allocation of one Task.Advance for the kinds of yield a routine makes every frame.</summary>
public sealed class TaskAdvanceQuick : IQuickBenchmark
{
    private const int Frames = 1_000_000;
    private const int Warmup = 1000;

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
        var (ns, bytes) = QuickMeasure.PerCall(() => list.Update(0.016f), Warmup, Frames / 100);
        output.WriteLine($"tasks: TaskList.Update of 100 tasks: {ns:0.0} ns/update, {bytes:0.00} B/update");
    }

    private static void Measure(TextWriter output, string label, Func<Task> create)
    {
        var task = create();
        var (ns, bytes) = QuickMeasure.PerCall(() => task.Advance(0.016f), Warmup, Frames);
        output.WriteLine($"tasks: Advance, {label}: {ns:0.0} ns/advance, {bytes:0.00} B/advance");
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
