namespace Fenwillow;

/// <summary>
/// Where the balance-data code reports problems. A narrow hook so the data core does not
/// depend on the game's logging; start-up points it at the game's log once that exists.
/// Messages name the component, the operation and the detail separated by " / ".
/// </summary>
public static class DataLog
{
    public static Action<string>? OnError { get; set; } = m => Console.Error.WriteLine("[data] " + m);
    public static Action<Exception>? OnException { get; set; } = e => Console.Error.WriteLine("[data] " + e);

    public static void Error(string message) => OnError?.Invoke(message);
    public static void Exception(Exception e) => OnException?.Invoke(e);
}
