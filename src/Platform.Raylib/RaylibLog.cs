using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// raylib's own messages ("FILEIO: ... Failed to open file") go through the game's log, as warnings,
/// in the game's own form, instead of raylib printing them itself. Around a call whose failure the
/// game reports in its own words, <see cref="Hold"/> keeps them back so the report can give raylib's
/// reason in the same one line. One window per process, so one log.
/// </summary>
public static unsafe class RaylibLog
{
    private static Log? s_log;
    private static List<string>? s_held;

    public static void Install(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        s_log = log;
        Rl.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Runs <paramref name="call"/> and answers what raylib said meanwhile (empty when nothing), instead of logging it.</summary>
    public static string Hold(Func<bool> call, out bool result)
    {
        ArgumentNullException.ThrowIfNull(call);
        var held = s_held = [];
        try { result = call(); }
        finally { s_held = null; }
        return string.Join("; ", held);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).TrimEnd();
        if (s_held is not null)
        {
            s_held.Add(message);
            return;
        }
        if ((TraceLogLevel)level >= TraceLogLevel.Warning) s_log?.Warning($"raylib: {message}");
        else s_log?.Info($"raylib: {message}");
    }
}
