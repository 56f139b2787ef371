using System.Globalization;

namespace Skylance.Platform.Log;

/// <summary>How a log entry reads in the log file and on standard output.</summary>
public static class LogLine
{
    /// <summary>"2026-12-23 10:24:03.117 [Warning] message".</summary>
    public static string Format(in LogEntry entry) =>
        entry.time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + TypeName(entry.type) + "] " +
        entry.message;

    private static string TypeName(LogType type) => type switch
    {
        LogType.Log => "Log",
        LogType.Warning => "Warning",
        LogType.Error => "Error",
        LogType.Exception => "Exception",
        _ => type.ToString(),
    };
}
