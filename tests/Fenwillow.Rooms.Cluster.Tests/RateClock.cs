namespace Fenwillow.Rooms.Cluster.Tests;

/// <summary>
/// The clock a test's silos count message rates on. It runs with the machine's timestamps until a
/// test holds it; held, it moves only as far as the test moves it, so what one rate window takes
/// does not hang on how fast a loaded machine carries the messages. Released, it runs on from
/// where it stood and never steps back. Timers keep the machine's clock.
/// </summary>
public sealed class RateClock : TimeProvider
{
    private readonly Lock _gate = new();
    private long _offset;
    private long? _held;

    public override long GetTimestamp()
    {
        lock (_gate) return _held ?? base.GetTimestamp() + _offset;
    }

    /// <summary>Stops the clock where it is until the returned hold is disposed.</summary>
    public IDisposable Hold()
    {
        lock (_gate)
        {
            if (_held is not null) throw new InvalidOperationException("the rate clock is already held");
            _held = base.GetTimestamp() + _offset;
        }
        return new Holding(this);
    }

    /// <summary>Moves the held clock on.</summary>
    public void Advance(TimeSpan by)
    {
        lock (_gate)
        {
            if (_held is not { } held) throw new InvalidOperationException("the rate clock runs: hold it first");
            _held = held + (long)(by.TotalSeconds * TimestampFrequency);
        }
    }

    private void Release()
    {
        lock (_gate)
        {
            if (_held is not { } held) return;
            _offset = held - base.GetTimestamp();
            _held = null;
        }
    }

    private sealed class Holding(RateClock clock) : IDisposable
    {
        public void Dispose() => clock.Release();
    }
}
