using System.Runtime.InteropServices;
using Kelo.Engine.Services;

namespace Kelo.Records;

/// <summary>
/// Makes a rename inside a folder durable by syncing the folder itself. .NET cannot open a
/// directory handle, so on Linux this goes to the C library; elsewhere the file system's own
/// ordering is relied upon.
/// </summary>
public static class DurableFolder
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    public static void Sync(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        int descriptor;
        try
        {
            descriptor = Open(folder, ReadOnly | CloseOnExec);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file is already in place; only the extra durability is lost.
            Log.Warning($"Could not sync the folder {folder}: {e.Message}");
            return;
        }
        if (descriptor < 0)
        {
            Log.Warning($"Could not open the folder {folder} to sync it (error {Marshal.GetLastPInvokeError()}).");
            return;
        }
        try
        {
            if (FileSync(descriptor) != 0)
            {
                Log.Warning($"Could not sync the folder {folder} (error {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
