namespace Fenwillow;

/// <summary>
/// Where the user data store writes its log lines and crash reports: by default the game's
/// shared log (<see cref="GameUtils"/>, written while the debug switch is on) and, for the lines
/// that are always written, the game log itself; crash reports go to the platform's crash
/// reporter. Tests and tools swap the log hooks.
/// </summary>
public static class UserDataLog
{
    private static bool? _isLog;

    /// <summary>The debug-log switch (the app's own unless set): debug lines and a few debug-only checks run only while it is on.</summary>
    public static bool IsLog
    {
        get => _isLog ?? AppSwitch.IsLog;
        set => _isLog = value;
    }

    /// <summary>Debug line; called only while <see cref="IsLog"/> is on.</summary>
    public static Action<string>? OnLog { get; set; } = GameUtils.Log;

    /// <summary>Always written (the engine log): file operations, recoveries, damaged files.</summary>
    public static Action<string>? OnInfo { get; set; } = static m => GameLog.Write(GameLogLevel.Info, m);

    public static Action<string>? OnError { get; set; } = GameUtils.Error;
    public static Action<Exception>? OnException { get; set; } = GameUtils.LogException;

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
        if (customKey != null) CrashCustomKey(customKey, customValue ?? "");
        OnException?.Invoke(ex);
        CrashReport(ex);
    }

    /// <summary>Sets a named custom key of the platform's crash reporter.</summary>
    public static void CrashCustomKey(string key, string value) => PlatformServices.CrashReporter.SetCustomKey(key, value);

    /// <summary>Hands an exception to the platform's crash reporter.</summary>
    public static void CrashReport(Exception ex) => PlatformServices.CrashReporter.RecordException(ex);
}
