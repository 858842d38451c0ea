/*
 * Starts a copy of the built program as a child process and judges it from outside, by its exit
 * code, its two output streams and the log in its data directory. The copy and the data directory
 * are siblings under one temporary folder, which Dispose removes.
 */
using System.Diagnostics;
using Kelo.Desktop.Logging;

namespace Kelo.Desktop.Tests.Hosting;

/// <summary>The program copied without its content folder, outside the repository: it refuses to start and says why.</summary>
public sealed class WithoutContentTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-bare-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is created by the test and not by a constructor, so it may not exist if the test
    /// failed early.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Without_content_the_program_names_the_folder_on_standard_error_and_in_the_log_and_fails()
    {
        var program = Path.Combine(folder, "program");
        Directory.CreateDirectory(program);
        // The program and its libraries only: no content folder, no native window library.
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            // EnumerateFiles does not descend into subfolders, and that is what leaves them out of
            // the copy.
            File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        }
        var data = Path.Combine(folder, "data");
        // Prefers the dotnet host named by the environment and falls back to the one on the PATH
        // when the variable is unset or empty.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            // Redirecting the streams requires starting the process without the shell.
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        foreach (var argument in new[] { Path.Combine(program, "kelo-nonogram.dll"), "--data-dir", data })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Reading of standard error starts before standard output is awaited. Otherwise the child
        // could block on a full error pipe while the test waits for its output to end.
        var errorsRead = process.StandardError.ReadToEndAsync(timeout.Token);
        var output = await process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = await errorsRead;
        await process.WaitForExitAsync(timeout.Token);

        var message = $"content folder not found: {Path.Combine(program, "content")}; reinstall the game";
        Assert.NotEqual(0, process.ExitCode);
        Assert.Contains(message, errors, StringComparison.Ordinal);
        Assert.DoesNotContain(message, output, StringComparison.Ordinal);
        Assert.Contains(message, File.ReadAllText(Path.Combine(data, FileLogSink.FileName)), StringComparison.Ordinal);
        // The refusal has to come before the window library is needed, or a failed load could put
        // its name into the output.
        Assert.DoesNotContain("SDL", output + errors, StringComparison.Ordinal);
    }
}
