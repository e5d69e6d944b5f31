namespace Fenwillow.Engine;

/// <summary>
/// Where the engine reports problems. An exception thrown by one behaviour is caught and
/// reported here so the rest of the frame still runs. The game routes these to its own log.
/// Exceptions go to the host running when they were caught (<see cref="ToHost"/>, unless the hook
/// was replaced), so one host never collects another's.
/// </summary>
public static class EngineLog
{
    public static Action<string>? OnWarning { get; set; } = m => Console.Error.WriteLine("[engine] " + m);
    public static Action<Exception>? OnException { get; set; } = ToHost;

    /// <summary>The hook's start: the current host takes the exception (see <see cref="GameHost"/>), else the error stream.</summary>
    public static void ToHost(Exception ex)
    {
        if (GameHost.Current is { } host) host.Report(ex);
        else Console.Error.WriteLine("[engine] " + ex);
    }

    public static void Warning(string message) => OnWarning?.Invoke(message);
    public static void Exception(Exception ex) => OnException?.Invoke(ex);
}
