using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

/// <summary>Captures the game log and sets the log switch for one test; restores both on dispose.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture(bool isLog = true)
    {
        AppSwitch.IsLog = isLog;
        GameLog.Sink = Sink;
    }

    public MemoryLogSink Sink { get; } = new();

    public IReadOnlyList<(GameLogLevel Level, string Message)> Entries => Sink.Entries;

    public void Dispose()
    {
        GameStatics.Reset();
    }
}

internal static class TestClock
{
    private static readonly DateTime DeviceBase = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Pins the game clock to one instant (through the developer time shift, so it stands still).</summary>
    public static GameClockState Pin(DateTime gameTime)
    {
        var state = new GameClockState
        {
            ClientDateTime = DeviceBase,
            ServerDateTime = gameTime,
            test_dateTime_enabled = true,
            test_dateTime = DeviceBase,
        };
        GameUtils.ClockSettings = state;
        return state;
    }

    public static void Reset() => GameUtils.ClockSettings = new GameClockState();
}

/// <summary>A minimal text component for binding tests.</summary>
internal sealed class TestText : Component, ILocalizableText
{
    public string Text { get; set; } = "";
    public string? FontKey { get; set; }
}
