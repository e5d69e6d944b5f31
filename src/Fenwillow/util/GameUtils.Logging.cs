namespace Fenwillow;

public partial class GameUtils
{
    public static void Log(string message) => Write(GameLogLevel.Info, message ?? "");

    /// <summary>True when a <see cref="Log"/> line would be written anywhere: a caller builds its text only then.</summary>
    public static bool LogsInfo => AppSwitch.IsLog || GameLog.FileTakes(GameLogLevel.Info);

    public static void Warning(object? message)
    {
        if (AppSwitch.IsLog || GameLog.FileTakes(GameLogLevel.Warning)) Write(GameLogLevel.Warning, message?.ToString() ?? "");
    }

    public static void Error(string message) => Write(GameLogLevel.Error, message ?? "");

    /// <summary>One error entry: full type name, message, source and stack trace, each on its own line.</summary>
    public static void LogException(Exception? ex)
    {
        if (ex is null || !(AppSwitch.IsLog || GameLog.FileTakes(GameLogLevel.Error))) return;
        Write(GameLogLevel.Error, FormatException(ex));
    }

    /// <summary>
    /// Sends the exception to the crash reporter (whose stand-in writes it, with its stack, to the
    /// run's log file), and to the console as <see cref="LogException"/> does while the log switch is on.
    /// </summary>
    public static void ReportException(Exception ex)
    {
        if (AppSwitch.IsLog) GameLog.Sink.Write(GameLogLevel.Error, FormatException(ex));
        PlatformServices.CrashReporter.RecordException(ex);
    }

    internal static string FormatException(Exception ex) =>
        string.Concat(ex.GetType().FullName ?? "", "\n", ex.Message ?? "", "\n", ex.Source ?? "", "\n", ex.StackTrace ?? "");

    // The console while the switch is on, the run's log file always (it keeps what its level takes).
    private static void Write(GameLogLevel level, string message)
    {
        if (AppSwitch.IsLog) GameLog.Write(level, message);
        else GameLog.WriteFile(level, message);
    }
}
