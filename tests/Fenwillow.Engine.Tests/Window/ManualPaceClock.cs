using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Window;

/// <summary>
/// A frame pace clock that moves only when told to or slept on, and keeps each wait asked of it
/// (a sleep to a tick already reached is no wait and is not kept).
/// </summary>
internal sealed class ManualPaceClock : IFramePaceClock
{
    // Far from zero, as a machine's monotonic clock is: a pace mark still at its start is long past.
    private long _now = 1_000 * TimeSpan.TicksPerSecond;

    public long TicksPerSecond => TimeSpan.TicksPerSecond;
    public long Now => _now;

    public List<TimeSpan> Waits { get; } = [];

    public void SleepUntil(long due)
    {
        if (due <= _now) return;
        Waits.Add(TimeSpan.FromTicks(due - _now));
        _now = due;
    }

    /// <summary>Time passing outside a wait (a frame's own work, the player's pause).</summary>
    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        _now += by.Ticks;
    }

    /// <summary>The waits asked since the last call, in order.</summary>
    public TimeSpan[] TakeWaits()
    {
        var taken = Waits.ToArray();
        Waits.Clear();
        return taken;
    }
}
