namespace Fenwillow;

public partial class GameUtils
{
    public static void Log(string message)
    {
        if (!AppSwitch.IsLog) return;
        GameLog.Write(GameLogLevel.Info, message ?? "");
    }

    public static void Warning(object? message)
    {
        if (!AppSwitch.IsLog) return;
        GameLog.Write(GameLogLevel.Warning, message?.ToString() ?? "");
    }

    public static void Error(string message)
    {
        if (!AppSwitch.IsLog) return;
        GameLog.Write(GameLogLevel.Error, message ?? "");
    }

    /// <summary>One error entry: full type name, message, source and stack trace, each on its own line.</summary>
    public static void LogException(Exception? ex)
    {
        if (!AppSwitch.IsLog || ex is null) return;
        GameLog.Write(GameLogLevel.Error, FormatException(ex));
    }

    /// <summary>Logs the exception as <see cref="LogException"/> does and sends it to the crash reporter.</summary>
    public static void ReportException(Exception ex)
    {
        LogException(ex);
        PlatformServices.CrashReporter.RecordException(ex);
    }

    internal static string FormatException(Exception ex) =>
        string.Concat(ex.GetType().FullName ?? "", "\n", ex.Message ?? "", "\n", ex.Source ?? "", "\n", ex.StackTrace ?? "");
}
