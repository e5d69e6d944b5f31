namespace Fenwillow;

/// <summary>
/// Where the user data store writes its log lines and crash reports. The game's shared
/// logging forwards these to its own log when it starts; until then debug lines are dropped
/// and warnings and errors go to standard error. Values and tokens are never put in a line
/// unless the debug switch is on.
/// </summary>
public static class UserDataLog
{
    /// <summary>The debug-log switch: debug lines (and a few debug-only checks) run only while it is on.</summary>
    public static bool IsLog { get; set; }

    /// <summary>Debug line; called only while <see cref="IsLog"/> is on.</summary>
    public static Action<string>? OnLog { get; set; }

    /// <summary>Always written (the engine log): file operations, recoveries, damaged files.</summary>
    public static Action<string>? OnInfo { get; set; }

    public static Action<string>? OnError { get; set; } = m => Console.Error.WriteLine("[userdata] " + m);
    public static Action<Exception>? OnException { get; set; } = e => Console.Error.WriteLine("[userdata] " + e);

    /// <summary>Crash reporter: a named custom key and an exception report.</summary>
    public static Action<string, string>? OnCrashCustomKey { get; set; }
    public static Action<Exception>? OnCrashReport { get; set; }

    public static void Log(string message)
    {
        if (IsLog) OnLog?.Invoke(message);
    }

    public static void Info(string message) => OnInfo?.Invoke(message);

    public static void Error(string message) => OnError?.Invoke(message);

    public static void LogException(Exception ex)
    {
        if (IsLog) OnException?.Invoke(ex);
    }

    /// <summary>Logs an exception and hands it to the crash reporter, with an optional custom key first.</summary>
    public static void Report(Exception ex, string? customKey = null, string? customValue = null)
    {
        if (customKey != null) OnCrashCustomKey?.Invoke(customKey, customValue ?? "");
        OnException?.Invoke(ex);
        OnCrashReport?.Invoke(ex);
    }
}
