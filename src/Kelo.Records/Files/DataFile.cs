using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Kelo.Records;

/// <summary>What a path names.</summary>
public enum DataFileKind
{
    Missing = 0,
    Regular = 1,
    Folder = 2,
    Fifo = 3,
    Device = 4,
    Socket = 5,
    Other = 6,
}

/// <summary>A file that is not a plain file, or is too large to read; the message says which.</summary>
public class DataFileException(string message) : IOException(message);

/// <summary>A file over the reader's limit; <see cref="Length"/> is its size as far as it was seen.</summary>
public sealed class DataFileTooLargeException(string message, long length) : DataFileException(message)
{
    public long Length { get; } = length;
}

/// <summary>
/// Reading outside files safely: only regular files are opened (a FIFO, a device, a socket or a folder is
/// refused with a clear message, and a FIFO is never waited on), and no read takes more than its limit.
/// </summary>
public static class DataFile
{
    /// <summary>What <paramref name="path"/> names, links followed.</summary>
    public static DataFileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (UnixFileStatus.OfPath(path) is { } status)
        {
            return status.Kind;
        }
        if (Directory.Exists(path))
        {
            return DataFileKind.Folder;
        }
        if (!File.Exists(path))
        {
            return DataFileKind.Missing;
        }
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? DataFileKind.Device : DataFileKind.Regular;
    }

    /// <summary>"is a folder, not a file" and the like; null for a regular or a missing file.</summary>
    public static string? NotAFileReason(DataFileKind kind) => kind switch
    {
        DataFileKind.Folder => "is a folder, not a file",
        DataFileKind.Fifo => "is a named pipe (FIFO), not a file",
        DataFileKind.Device => "is a device, not a file",
        DataFileKind.Socket => "is a socket, not a file",
        DataFileKind.Other => "is not a regular file",
        _ => null,
    };

    /// <summary>
    /// The whole file. Throws <see cref="FileNotFoundException"/> when it is missing, <see cref="DataFileException"/>
    /// when it is not a regular file or holds more than <paramref name="maxBytes"/>, other I/O errors as they come.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = OpenRegular(path, maxBytes);
        var length = RandomAccess.GetLength(handle);
        ThrowIfTooLarge(path, length, maxBytes);
        // The file may grow while it is read: never take more than one byte past the limit.
        var buffer = new byte[(int)Math.Min(length + 1, maxBytes + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    ThrowIfTooLarge(path, total, maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        ThrowIfTooLarge(path, total, maxBytes);
        return total == buffer.Length ? buffer : buffer[..total];
    }

    private static SafeFileHandle OpenRegular(string path, long maxBytes)
    {
        if (UnixFileStatus.IsAvailable)
        {
            var descriptor = UnixFileStatus.OpenForReading(path, out var error);
            if (descriptor < 0)
            {
                throw error switch
                {
                    2 or 20 => new FileNotFoundException($"{Path.GetFileName(path)}: no such file", path),
                    13 or 1 => new UnauthorizedAccessException($"{Path.GetFileName(path)}: permission denied"),
                    _ => new IOException($"{Path.GetFileName(path)}: cannot be opened (error {error})"),
                };
            }
            var handle = new SafeFileHandle(descriptor, ownsHandle: true);
            try
            {
                if (UnixFileStatus.OfDescriptor(descriptor) is { } status)
                {
                    ThrowIfNotRegular(path, status.Kind);
                    ThrowIfTooLarge(path, status.Size, maxBytes);
                    return handle;
                }
            }
            catch
            {
                handle.Dispose();
                throw;
            }
            handle.Dispose();
        }
        var kind = KindOf(path);
        if (kind == DataFileKind.Missing)
        {
            throw new FileNotFoundException($"{Path.GetFileName(path)}: no such file", path);
        }
        ThrowIfNotRegular(path, kind);
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    private static void ThrowIfNotRegular(string path, DataFileKind kind)
    {
        if (NotAFileReason(kind) is { } reason)
        {
            throw new DataFileException($"{Path.GetFileName(path)} {reason}");
        }
    }

    private static void ThrowIfTooLarge(string path, long length, long maxBytes)
    {
        if (length > maxBytes)
        {
            throw new DataFileTooLargeException(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(path)} is larger than {SizeText(maxBytes)}"), length);
        }
    }

    /// <summary>"16 MiB", "64 KiB" or "100 bytes".</summary>
    public static string SizeText(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024 * 1024)} MiB")
        : bytes >= 1024 && bytes % 1024 == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024} KiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
}
