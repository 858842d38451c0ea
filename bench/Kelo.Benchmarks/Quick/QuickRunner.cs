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
        foreach (var benchmark in benchmarks)
        {
            if (filters.Length > 0 && !Array.Exists(filters, f => benchmark.Name.StartsWith(f, StringComparison.Ordinal)))
            {
                continue;
            }
            benchmark.Run(Console.Out);
        }
        return 0;
    }

    /// <summary>The median of at least one sample.</summary>
    public static double Median(List<double> samples)
    {
        var sorted = new List<double>(samples);
        sorted.Sort();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static bool IsDebugBuild()
    {
        var attribute = (DebuggableAttribute?)Attribute.GetCustomAttribute(typeof(QuickRunner).Assembly, typeof(DebuggableAttribute));
        return attribute?.IsJITOptimizerDisabled ?? false;
    }
}
