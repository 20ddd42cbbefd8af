using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// raylib's own messages go into the game's log (standard error and the log file) instead of standard output. A step
/// of the start-up can take them over for a while (<see cref="Capture"/>), to say in one line of its own what failed.
/// </summary>
public static unsafe class RaylibLog
{
    static bool sInstalled;
    static Action<TraceLogLevel, string>? sCapture;

    /// <summary>Routes raylib's messages from now on; a second call does nothing.</summary>
    public static void Install()
    {
        if (sInstalled) return;
        sInstalled = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Hands every raylib message to <paramref name="handler"/> instead of the log until the result is disposed.</summary>
    public static IDisposable Capture(Action<TraceLogLevel, string> handler)
    {
        var previous = sCapture;
        sCapture = handler;
        return new Release(previous);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code: an exception here would end the process.
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            var type = (TraceLogLevel)level;
            if (sCapture is { } capture) capture(type, message);
            else Log.Write(ToLogLevel(type), "raylib: " + message);
        }
        catch (Exception e)
        {
            try { Console.Error.WriteLine($"raylib message lost: {e.Message}"); }
            catch (IOException) { }
        }
    }

    static LogLevel ToLogLevel(TraceLogLevel level) => level switch
    {
        >= TraceLogLevel.Error => LogLevel.Error,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Info => LogLevel.Info,
        _ => LogLevel.Debug,
    };

    sealed class Release(Action<TraceLogLevel, string>? previous) : IDisposable
    {
        public void Dispose() => sCapture = previous;
    }
}
