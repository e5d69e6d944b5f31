using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the game clock is computed from: the device time and server time of the last server
/// reply (every reply re-bases them), and the developer shifts of the central object. The static
/// settings object shows the pair as its own fields. Starts with both times at the device's UTC time.
/// </summary>
public sealed class GameClockState
{
    public GameClockState()
    {
        var now = Time.Clock.UtcNow;
        ClientDateTime = now;
        ServerDateTime = now;
    }

    /// <summary>Device UTC time when the last server reply arrived.</summary>
    public DateTime ClientDateTime { get; set; }

    /// <summary>Server time carried by that reply.</summary>
    public DateTime ServerDateTime { get; set; }
    public bool test_dateTime_enabled { get; set; }
    public DateTime test_dateTime { get; set; }

    /// <summary>Seconds one step of the frozen test clock moves it.</summary>
    public double test_deltaTimeSec { get; set; }
    public bool test_dateTimeUpdate_enabled { get; set; }
    public double test_deltaTimeUpdateSec { get; set; }
    public double test_deltaTimeUpdateHour { get; set; }
    public double test_deltaTimeUpdateDay { get; set; }

    /// <summary>True once a server reply has set the clock since the start or the last pause or return to focus.</summary>
    public bool IsConfirmed { get; private set; }

    /// <summary>Re-bases the clock on a server reply: device UTC now and the reply's server time (ticks).</summary>
    public void Rebase(long serverTicks)
    {
        ClientDateTime = Time.Clock.UtcNow;
        ServerDateTime = new DateTime(serverTicks);
        IsConfirmed = true;
    }

    /// <summary>The app left or came back: device time may have been changed meanwhile, so the clock waits for the next reply.</summary>
    public void Unconfirm() => IsConfirmed = false;
}
