/*
 * Finds the IQuickBenchmark classes by reflection, so a new one needs no registration, only a
 * public parameterless constructor. Run sorts them, runs those that pass the filters and catches
 * what each one throws, so that the rest still run. Missed goals gather in QuickGoal's static list
 * meanwhile and are taken once at the end for the summary.
 */
using System.Diagnostics;

namespace Kelo.Benchmarks.Quick;

/// <summary>Finds every quick benchmark of this assembly and runs them in name order.</summary>
public static class QuickRunner
{
    public static int Run(string[] filters)
    {
        var benchmarks = new List<IQuickBenchmark>();
        foreach (var type in typeof(QuickRunner).Assembly.GetTypes())
        {
            // IsAssignableFrom accepts the interface itself too; it counts as abstract, which
            // keeps it away from CreateInstance.
            if (!type.IsAbstract && typeof(IQuickBenchmark).IsAssignableFrom(type))
            {
                benchmarks.Add((IQuickBenchmark)Activator.CreateInstance(type)!);
            }
        }
        benchmarks.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        if (!Debugger.IsAttached && IsDebugBuild())
        {
            Console.Error.WriteLine("warning: quick benchmarks run in a Debug build; use -c Release for real figures");
        }
        var failures = new List<string>();
        foreach (var benchmark in benchmarks)
        {
            // No filter selects everything; otherwise one matching prefix is enough, and case
            // matters: "s" picks "save", "solve" and "story".
            if (filters.Length > 0 && !Array.Exists(filters, f => benchmark.Name.StartsWith(f, StringComparison.Ordinal)))
            {
                continue;
            }
            try
            {
                benchmark.Run(Console.Out);
            }
            catch (Exception exception)
            {
                // A benchmark whose run went wrong measured something else: its figures do not count.
                Console.Out.WriteLine($"{benchmark.Name}: FAILED: {exception.Message}");
                failures.Add(benchmark.Name);
            }
        }
        var misses = QuickGoal.TakeMisses();
        Console.Out.WriteLine($"quick: {misses.Count} figure(s) short of their goals, {failures.Count} benchmark(s) failed");
        foreach (var miss in misses)
        {
            Console.Out.WriteLine("  short: " + miss);
        }
        foreach (var failure in failures)
        {
            Console.Out.WriteLine("  failed: " + failure);
        }
        // Missed goals are printed but do not change the result; only a benchmark that threw makes
        // it 1.
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>The median of at least one sample.</summary>
    public static double Median(List<double> samples)
    {
        var sorted = new List<double>(samples);
        sorted.Sort();
        // Sorting a copy leaves the caller's order alone. An even count averages the middle pair:
        // 1, 2, 4, 9 gives 3.
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static bool IsDebugBuild()
    {
        var attribute = (DebuggableAttribute?)Attribute.GetCustomAttribute(typeof(QuickRunner).Assembly, typeof(DebuggableAttribute));
        return attribute?.IsJITOptimizerDisabled ?? false;
    }
}
