using System.Runtime;
using System.Runtime.InteropServices;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// Gives back, once, the memory the start left behind: the packs read twice, the texts parsed, the pictures painted
/// and copied into textures are garbage by then, and the runtime's and the C library's heaps keep the pages they held.
/// Run at the first moment the window sleeps after the start has settled, where a pause of a few milliseconds
/// shows nowhere.
/// </summary>
internal static class StartupMemoryTrim
{
    /// <summary>Time after the first frame before the trim: long enough for a scene's opening work to end.</summary>
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(2);

    public static void Run()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                _ = TrimCHeap(0);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library without it (musl): its heap stays as it is.
            }
        }
    }

    // glibc: returns free pages of every arena to the system.
    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int TrimCHeap(nuint pad);
}
