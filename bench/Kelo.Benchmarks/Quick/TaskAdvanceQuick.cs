/*
 * Steps coroutine routines by hand, without an engine, and reports the cost of one step for
 * several kinds of yielded value. Measure creates one Task and advances that same instance through
 * the warm-up and all timed rounds, so creating it is not counted and its routine must not end.
 * Run then measures TaskList.Update over 100 tasks in the same way.
 */
using System.Collections;
using Kelo.Game.Tasks;
using Task = Kelo.Game.Tasks.Task;

namespace Kelo.Benchmarks.Quick;

/// <summary>Time and allocation of one Task.Advance for the kinds of yield a routine makes every frame.</summary>
public sealed class TaskAdvanceQuick : IQuickBenchmark
{
    private const int Frames = 1_000_000;
    private const int Warmup = 1000;

    // A hundred running tasks in at most 10 us, a twentieth of the steady-frame goal.
    private const double AdvanceGoalNs = 100;
    /// <summary>
    /// The factor is the number of tasks Run puts in the list, so the two must change together: 100
    /// x 100 ns = 10,000 ns per update.
    /// </summary>
    private const double UpdateGoalNs = 100 * AdvanceGoalNs;

    public string Name => "tasks";

    public void Run(TextWriter output)
    {
        // A routine's own allocations are its own: a boxed literal, a nested routine object and its stack entry.
        Measure(output, "yield null", () => new Task(YieldNull()), 0);
        Measure(output, "yield cached boxed seconds", () => new Task(YieldCached()), 0);
        // A boxed float takes 24 bytes in a 64-bit process: 8 of header, 8 of type pointer, and 4
        // of value padded to 8.
        Measure(output, "yield literal seconds (boxes)", () => new Task(YieldLiteral()), 24);
        Measure(output, "wait 1 s (no step)", () => new Task(WaitLong()), 0);
        Measure(output, "yield nested routine", () => new Task(YieldNested()), 64);

        var list = new TaskList();
        for (var i = 0; i < 100; i++)
        {
            list.Add(YieldNull());
        }
        // 10,000 updates of 100 tasks make a million task steps per round, as many as Measure
        // times.
        var (ns, bytes) = QuickMeasure.PerCall(() => list.Update(0.016f), Warmup, Frames / 100);
        const string Update = "tasks: TaskList.Update of 100 tasks";
        output.WriteLine($"{Update}: " + QuickGoal.AtMost(Update, ns, "0.0", "ns/update", UpdateGoalNs)
            + ", " + QuickGoal.NoAllocation(Update + " allocation", bytes, "B/update"));
    }

    private static void Measure(TextWriter output, string label, Func<Task> create, double bytesGoal)
    {
        var task = create();
        var (ns, bytes) = QuickMeasure.PerCall(() => task.Advance(0.016f), Warmup, Frames);
        var what = $"tasks: Advance, {label}";
        output.WriteLine($"{what}: " + QuickGoal.AtMost(what, ns, "0.0", "ns/advance", AdvanceGoalNs) + ", "
            + (bytesGoal == 0
                ? QuickGoal.NoAllocation(what + " allocation", bytes, "B/advance")
                : QuickGoal.AtMost(what + " allocation", bytes, "0.00", "B/advance", bytesGoal)));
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
        // Boxed once, when the first advance enters the routine during warm-up; the timed rounds
        // yield the same object again.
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
            // Outlasts the measurement: 5,001,000 advances of 0.016 s come to about 80,000 s.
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
        // Ending after one yield makes the outer loop create a new routine object each time round,
        // which is the allocation being measured.
        yield return null;
    }
}
