using System.Globalization;

namespace Fenwillow;

public enum GameLogLevel { Info, Warning, Error }

/// <summary>Where the game's log lines end up: the console by default, a memory list in tests.</summary>
public interface IGameLogSink
{
    void Write(GameLogLevel level, string message);
}

public sealed class ConsoleLogSink : IGameLogSink
{
    public void Write(GameLogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"[{level}] {message}");
        if (level == GameLogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}

/// <summary>Keeps every line; tests read <see cref="Entries"/>.</summary>
public sealed class MemoryLogSink : IGameLogSink
{
    private readonly List<(GameLogLevel Level, string Message)> _entries = [];
    private readonly object _gate = new();

    public IReadOnlyList<(GameLogLevel Level, string Message)> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(GameLogLevel level, string message)
    {
        lock (_gate) _entries.Add((level, message));
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}

/// <summary>
/// The engine-level log the game writes to: the console (<see cref="Sink"/>) and, when the
/// program has opened one, the run's log file (<see cref="RunFile"/>). <see cref="GameUtils"/>
/// writes to the console only while <see cref="AppSwitch.IsLog"/> is on, and to the file always
/// (the file keeps warnings and errors; information too when its level says so); the few places
/// that always log (save backups, tile-map files, some platform callbacks) call <see cref="Write"/>.
/// </summary>
public static class GameLog
{
    public static IGameLogSink Sink { get; set; } = new ConsoleLogSink();

    /// <summary>The run's log file; none until the program opens one (tests leave it closed).</summary>
    public static GameLogFile? RunFile { get; set; }

    public static void Write(GameLogLevel level, string message)
    {
        Sink.Write(level, message);
        RunFile?.Write(level, message);
    }

    /// <summary>To the run's log file only.</summary>
    public static void WriteFile(GameLogLevel level, string message) => RunFile?.Write(level, message);

    /// <summary>Whether an entry of <paramref name="level"/> would reach the file (so its text is worth making).</summary>
    public static bool FileTakes(GameLogLevel level) =>
        RunFile is { } file && (level >= GameLogLevel.Warning || level >= file.Level);
}
