namespace Fenwillow;

/// <summary>
/// Where the balance-data code reports problems: a narrow hook, forwarding to the game's log
/// (<see cref="GameUtils.Error"/>, <see cref="GameUtils.LogException"/>, written while the log
/// switch is on). Tests and tools point it elsewhere. Messages name the component, the
/// operation and the detail separated by " / ".
/// </summary>
public static class DataLog
{
    public static Action<string>? OnError { get; set; } = GameUtils.Error;
    public static Action<Exception>? OnException { get; set; } = GameUtils.LogException;

    /// <summary>Non-fatal report to the crash reporter.</summary>
    public static Action<Exception>? OnCrashReport { get; set; } = e => PlatformServices.CrashReporter.RecordException(e);

    public static void Error(string message) => OnError?.Invoke(message);
    public static void Exception(Exception e) => OnException?.Invoke(e);
    public static void CrashReport(Exception e) => OnCrashReport?.Invoke(e);
}
