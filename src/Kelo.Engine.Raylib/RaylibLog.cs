// Routes raylib's own trace lines into the engine log.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kelo.Engine.Services;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

internal static unsafe class RaylibLog
{
    public const string Tag = "[Raylib] ";

    private const string OversizedGlyph = "size is bigger than expected font size";

    /// <summary>Installs the callback; call before the window opens so its start-up lines are kept too.</summary>
    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
        Rl.SetTraceLogCallback(&OnTraceLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Tag + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var traceLevel = (TraceLogLevel)level;
            if (traceLevel == TraceLogLevel.Warning && message.EndsWith(OversizedGlyph, StringComparison.Ordinal))
            {
                // Block and shade glyphs reach past the line height by design; they are drawn as they are.
                traceLevel = TraceLogLevel.Info;
            }
            switch (traceLevel)
            {
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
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
