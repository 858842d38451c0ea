namespace Kelo.Benchmarks.Quick;

/// <summary>A fast side-by-side measurement for the quick mode; it prints its own result lines.</summary>
public interface IQuickBenchmark
{
    /// <summary>Short name used to pick it on the command line ("json", "frame", ...).</summary>
    string Name { get; }

    void Run(TextWriter output);
}
