using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Raylib_cs;

namespace Fernwild.Engine.Platform;

/// <summary>
/// Hands raylib's own messages ("AUDIO: Failed to initialize playback device") to the engine log, so they
/// reach fernwild.log with everything else instead of only the console.
/// </summary>
internal static unsafe class RaylibLog
{
    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogCallback(&Forward);
    }

    // Called from native code, possibly on the audio thread: nothing may be thrown back across.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Forward(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning: Log.Warning(message); break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal: Log.Error(message); break;
                default: Log.Info(message); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "passing on a raylib message");
        }
    }
}
