using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Custom keys and exception reports for the crash reporter (<see cref="PlatformServices.CrashReporter"/>);
/// the last value of each key and the latest exceptions are also kept, for tests and diagnostics.
/// </summary>
public static class UICrashReport
{
    private static readonly Dictionary<string, string> Keys = new(StringComparer.Ordinal);
    private static readonly List<Exception> Reported = [];

    public static IReadOnlyDictionary<string, string> CustomKeys => Keys;
    public static IReadOnlyList<Exception> Exceptions => Reported;

    public static void SetCustomKey(string key, string value)
    {
        Keys[key] = value;
        PlatformServices.CrashReporter.SetCustomKey(key, value);
    }

    public static void RecordException(Exception ex)
    {
        Reported.Add(ex);
        if (Reported.Count > 100) Reported.RemoveAt(0);
        PlatformServices.CrashReporter.RecordException(ex);
    }

    /// <summary>A line for the game's log and the crash reporter's, kept with its next report.</summary>
    public static void Log(string message)
    {
        GameUtils.Log(message);
        PlatformServices.CrashReporter.Log(message);
    }

    internal static void Clear()
    {
        Keys.Clear();
        Reported.Clear();
    }
}
