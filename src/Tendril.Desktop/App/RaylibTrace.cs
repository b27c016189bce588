using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.App;

/// <summary>
/// Sends raylib's own messages into the game's log instead of the bare console: its information lines as
/// debug, warnings and errors as they are. While the program tries something whose failure it reports itself
/// (opening the audio device), raylib's warnings about it are kept as debug lines.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static ILog? s_log;
    private static bool s_demoted;

    public static void RouteTo(ILog log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Forward);
    }

    /// <summary>Runs <paramref name="action"/> with raylib's warnings demoted to debug lines.</summary>
    public static void Demoted(Action action)
    {
        s_demoted = true;
        try
        {
            action();
        }
        finally
        {
            s_demoted = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* text, sbyte* args)
    {
        var log = s_log;
        if (log is null)
            return;
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            var ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning when !s_demoted => LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                _ => LogLevel.Debug,
            };
            log.Write(ours, $"raylib: {message}");
        }
        catch (Exception)
        {
            // Nothing may unwind into native code; a lost library message is the lesser harm.
        }
    }
}
