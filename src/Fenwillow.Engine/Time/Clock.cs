using System.Diagnostics;

namespace Fenwillow.Engine;

/// <summary>A monotonic seconds counter and the wall-clock date, read through one place so tests can fix both.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds from an arbitrary origin.</summary>
    double Seconds { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock(DateTime startUtc) : IClock
{
    public ManualClock() : this(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) { }

    private TimeSpan _dateShift;

    public double Seconds { get; private set; }
    public DateTime UtcNow => startUtc.AddSeconds(Seconds) + _dateShift;

    /// <summary>
    /// Sets the wall-clock date, forward or back, as a player sets a device's clock; the
    /// monotonic seconds do not move, and the date goes on from there with them.
    /// </summary>
    public void SetUtcNow(DateTime utc) => _dateShift = utc.ToUniversalTime() - startUtc.AddSeconds(Seconds);

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Seconds += seconds;
    }
}
