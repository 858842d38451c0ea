using System.Runtime.InteropServices;

namespace Kelo.Records;

/// <summary>
/// The kind and size of a file on Linux through <c>statx</c>, whose buffer has the same layout on every
/// architecture; and an open that cannot block on a FIFO. Elsewhere (or on a C library without statx) the
/// callers fall back to what .NET tells.
/// </summary>
internal static class UnixFileStatus
{
    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    private static bool isMissing = !OperatingSystem.IsLinux();

    public static bool IsAvailable => !isMissing;

    /// <summary>The kind of what <paramref name="path"/> names (links followed), or null when statx cannot tell.</summary>
    public static (DataFileKind Kind, long Size)? OfPath(string path) => Query(CurrentFolder, path, 0);

    public static (DataFileKind Kind, long Size)? OfDescriptor(int descriptor) => Query(descriptor, "", EmptyPath);

    /// <summary>A read-only descriptor that does not wait for a FIFO's writer; −1 with the error number on failure.</summary>
    public static int OpenForReading(string path, out int error)
    {
        var descriptor = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return descriptor;
    }

    /// <summary>A second name for a file (a hard link); false with nothing done where that is not available.</summary>
    public static bool TryLink(string existing, string newName, out int error)
    {
        error = 0;
        if (isMissing)
        {
            return false;
        }
        try
        {
            if (Link(existing, newName) == 0)
            {
                return true;
            }
            error = Marshal.GetLastPInvokeError();
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static (DataFileKind Kind, long Size)? Query(int folder, string path, int flags)
    {
        if (isMissing)
        {
            return null;
        }
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(folder, path, flags, TypeAndSize, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            isMissing = true;
            return null;
        }
        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is 2 or 20 ? (DataFileKind.Missing, 0) : error == 38 ? null : throw new IOException($"cannot look at the file (error {error})");
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        var kind = mode switch
        {
            0x8000 => DataFileKind.Regular,
            0x4000 => DataFileKind.Folder,
            0x1000 => DataFileKind.Fifo,
            0xC000 => DataFileKind.Socket,
            0x2000 or 0x6000 => DataFileKind.Device,
            _ => DataFileKind.Other,
        };
        return (kind, (long)BitConverter.ToUInt64(buffer, SizeOffset));
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
