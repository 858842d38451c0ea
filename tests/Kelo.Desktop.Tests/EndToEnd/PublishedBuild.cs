using System.Diagnostics;
using System.Globalization;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// The Linux package as a player gets it: made once per test run by build/package.sh into a temporary
/// folder outside the repository, then unpacked from its archive into another one.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    private readonly Lazy<string> programFolder;

    public PublishedBuild()
    {
        programFolder = new Lazy<string>(Make);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "kelo-package-" + Guid.NewGuid().ToString("N"));

    /// <summary>The unpacked folder holding the program; made on first use.</summary>
    public string ProgramFolder => programFolder.Value;

    public string Program => Path.Combine(ProgramFolder, "kelo-nonogram");

    public string Archive { get; private set; } = "";

    public void Dispose()
    {
        EndToEndFolder.Delete(Folder);
    }

    /// <summary>Runs a program to its end with its output in a file (no pipe a left-over child could hold open).</summary>
    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> arguments, string workingDirectory, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var outputFile = Path.Combine(workingDirectory, "run-" + Guid.NewGuid().ToString("N") + ".txt");
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, WorkingDirectory = workingDirectory };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("out=\"$1\"; shift; exec \"$@\" > \"$out\" 2>&1 < /dev/null");
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add(outputFile);
        start.ArgumentList.Add(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{program} did not end within {timeoutSeconds} s:\n{File.ReadAllText(outputFile)}");
        }
        var output = File.ReadAllText(outputFile);
        File.Delete(outputFile);
        return (process.ExitCode, output);
    }

    private string Make()
    {
        Directory.CreateDirectory(Folder);
        var packages = Path.Combine(Folder, "packages");
        // No build servers or reusable nodes: they would outlive the test.
        var environment = new Dictionary<string, string>
        {
            ["MSBUILDDISABLENODEREUSE"] = "1",
            ["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0",
            ["UseSharedCompilation"] = "false",
        };
        var (code, output) = Run("bash", [Path.Combine(RepositoryRoot(), "build", "package.sh"), "--rid", "linux-x64", "--out", packages], Folder, environment, 600);
        if (code != 0)
        {
            throw new InvalidOperationException($"build/package.sh failed ({code}):\n{output}");
        }
        Archive = Directory.GetFiles(packages, "kelo-nonogram-*-linux-x64.tar.gz").Single();
        var installed = Path.Combine(Folder, "installed");
        Directory.CreateDirectory(installed);
        (code, output) = Run("tar", ["-xzf", Archive, "-C", installed], Folder);
        if (code != 0)
        {
            throw new InvalidOperationException($"tar failed ({code}):\n{output}");
        }
        return Directory.GetDirectories(installed).Single();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelo.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>xvfb-run's arguments for a display of its own, searched from a random number as the other end-to-end tests do.</summary>
    public static string[] VirtualDisplayArguments() =>
        ["-a", "-n", Random.Shared.Next(200, 1000).ToString(CultureInfo.InvariantCulture), "-s", "-screen 0 1280x1024x24"];
}
