using System.Diagnostics;

namespace Kelo.Desktop.Tests.Hostile;

/// <summary>
/// A tiny file system of its own (tmpfs), for the environments a test cannot make with permissions: full, or
/// mounted read-only (which holds even for root). Mounting needs root and a machine that allows it.
/// </summary>
internal sealed class SmallFileSystem : IDisposable
{
    private SmallFileSystem(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Why a small file system cannot be mounted here, or null when it can.</summary>
    public static string? WhyNotAvailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "mounts a tmpfs, which only Linux has";
        }
        if (!Environment.IsPrivilegedProcess)
        {
            return "mounting a tmpfs needs root";
        }
        try
        {
            Mount("size=4k").Dispose();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return "this machine refuses to mount a tmpfs (" + e.Message + ")";
        }
    }

    /// <summary>Mounts a tmpfs with the options, for example "size=64k" or "ro,size=64k".</summary>
    public static SmallFileSystem Mount(string options)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kelo-fs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            throw new InvalidOperationException(output.Trim());
        }
        return new SmallFileSystem(path);
    }

    /// <summary>Writes a file until the file system has no space left.</summary>
    public void Fill()
    {
        using var file = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
            // full
        }
    }

    public void Dispose()
    {
        if (Run("umount", Path).ExitCode != 0)
        {
            Run("umount", "-l", Path);
        }
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int ExitCode, string Output) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}

/// <summary>An end-to-end test that also mounts a small file system; skipped, with the reason, where that is refused.</summary>
public sealed class SmallFileSystemFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Unavailable = new(SmallFileSystem.WhyNotAvailable);

    public SmallFileSystemFactAttribute()
    {
        var display = new EndToEnd.EndToEndFactAttribute().Skip;
        Skip = display ?? Unavailable.Value;
    }
}
