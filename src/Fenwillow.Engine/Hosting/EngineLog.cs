namespace Fenwillow.Engine;

/// <summary>
/// Where the engine reports problems. An exception thrown by one behaviour is caught and
/// reported here so the rest of the frame still runs. The game routes these to its own log.
/// </summary>
public static class EngineLog
{
    public static Action<string>? OnWarning { get; set; } = m => Console.Error.WriteLine("[engine] " + m);
    public static Action<Exception>? OnException { get; set; } = e => Console.Error.WriteLine("[engine] " + e);

    public static void Warning(string message) => OnWarning?.Invoke(message);
    public static void Exception(Exception ex) => OnException?.Invoke(ex);
}
