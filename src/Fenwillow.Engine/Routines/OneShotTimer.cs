namespace Fenwillow.Engine;

/// <summary>
/// A one-shot timer on a <see cref="TimeProvider"/> that its owner arms again and again (a
/// hazard's cycle, a cool-down). On the game loop's own providers it re-arms one loop timer, so
/// steady re-arming allocates nothing, and it fires at the moment and in the place among the
/// timers of a run where a fresh timer made at the same call would. On any other provider each
/// arming makes a fresh timer. Arming again replaces the waiting action (re-arm without
/// disposing to allocate nothing); disposing disarms it (it can be armed again). The owner keeps it, so a disarm never reaches anyone else's timer.
/// </summary>
public sealed class OneShotTimer : IDisposable
{
    private TimeProvider? _provider;
    private ITimer? _timer;
    private Action? _action;

    /// <summary>Armed and not yet fired.</summary>
    public bool Armed => _action != null;

    /// <summary>Runs <paramref name="action"/> once, <paramref name="due"/> from now on <paramref name="provider"/>'s time.</summary>
    public OneShotTimer Start(TimeProvider provider, TimeSpan due, Action action)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ArgumentNullException.ThrowIfNull(action);
        _action = action;
        if (provider is LoopTimeProvider loop)
        {
            if (_provider != provider || _timer == null)
            {
                _timer?.Dispose();
                _provider = provider;
                _timer = loop.CreateIdleTimer(static s => ((OneShotTimer)s!).Fire(), this);
            }
            loop.Rearm(_timer, due);
            return this;
        }
        _timer?.Dispose();
        _provider = provider;
        _timer = provider.CreateTimer(static s => ((OneShotTimer)s!).Fire(), this, due, Timeout.InfiniteTimeSpan);
        return this;
    }

    /// <summary>
    /// Makes the loop timer that arming on <paramref name="provider"/> will use, without arming
    /// anything (a timer made ahead is in no order until armed), so that even the first arming
    /// makes nothing. Does nothing once it has a timer, or on a provider that is not the loop's.
    /// </summary>
    public void Ready(TimeProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (_timer != null || provider is not LoopTimeProvider loop) return;
        _provider = provider;
        _timer = loop.CreateIdleTimer(static s => ((OneShotTimer)s!).Fire(), this);
    }

    private void Fire()
    {
        var a = _action;
        _action = null;
        a?.Invoke();
    }

    /// <summary>Disarms it and keeps its loop timer for the next arming (which then makes nothing).</summary>
    public void Cancel() => _action = null;

    /// <summary>Disarms it and lets its loop timer go (the next arming makes a new one).</summary>
    public void Dispose()
    {
        _action = null;
        _timer?.Dispose();
        _timer = null;
    }
}
