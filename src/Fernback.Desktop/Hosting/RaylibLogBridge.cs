using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fernback.Engine.Diagnostics;
using Raylib_cs;

namespace Fernback.Desktop.Hosting;

/// <summary>
/// Sends Raylib's own warnings and errors into the game log. Raylib prints to standard output by
/// default, which belongs to the commands; its info chatter is dropped.
/// </summary>
public static unsafe class RaylibLogBridge
{
    private static GameLog? target;

    public static void Attach(GameLog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log is null) return;
        var message = "Raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                log.Error(message);
                break;
            case TraceLogLevel.Warning:
                log.Warning(message);
                break;
        }
    }
}
