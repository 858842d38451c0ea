// Routes the window library's own log lines into the engine log.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kelo.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Kelo.Engine.SdlPlatform;

internal static unsafe class SdlLog
{
    public const string Tag = "[SDL] ";

    // Printed without a desktop session (under Xvfb, over ssh); nothing is missing because of it.
    private const string NoRuntimeFolder = "XDG_RUNTIME_DIR";

    /// <summary>Installs the callback and logs the library's version; call before the window opens so its start-up lines are kept too.</summary>
    public static void Install()
    {
        SDL_SetLogOutputFunction(&OnLine, 0);
        var version = SDL_GetVersion();
        Log.Info($"{Tag}version {version / 1000000}.{version / 1000 % 1000}.{version % 1000}");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(nint userData, int category, SDL_LogPriority priority, byte* text)
    {
        try
        {
            var message = Tag + (Marshal.PtrToStringUTF8((nint)text) ?? "");
            if (message.Contains(NoRuntimeFolder, StringComparison.Ordinal))
            {
                priority = SDL_LogPriority.SDL_LOG_PRIORITY_INFO;
            }
            switch (priority)
            {
                case SDL_LogPriority.SDL_LOG_PRIORITY_WARN:
                    Log.Warning(message);
                    break;
                case SDL_LogPriority.SDL_LOG_PRIORITY_ERROR:
                case SDL_LogPriority.SDL_LOG_PRIORITY_CRITICAL:
                    Log.Error(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must not cross back into native code.
        }
    }
}
