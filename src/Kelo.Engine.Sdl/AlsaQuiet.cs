using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Keeps ALSA's own error printing off the console: without a sound card it writes a screenful of
/// lines while the audio device is probed. Our log already says that there is no sound.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The handler is variadic in C; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
