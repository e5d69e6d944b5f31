namespace Fenwillow;

/// <summary>
/// A per-frame watch of one value: a sample equal to the last is ignored, and a new value is
/// applied once it has stayed unchanged for <see cref="SettleFrames"/> frames, so a count that
/// moves several times in a burst rewrites its text once. Its owner ticks it every frame until
/// it is disposed.
/// </summary>
public sealed class SettledWatch<T> : IFrameWatch
{
    public const int SettleFrames = 5;

    private readonly Func<T> _sample;
    private readonly Action<T> _apply;
    private bool _has;
    private T? _last;
    private int _steady = -1;

    public SettledWatch(Func<T> sample, Action<T> apply)
    {
        _sample = sample;
        _apply = apply;
    }

    public bool IsDisposed { get; private set; }

    public void Tick()
    {
        if (IsDisposed) return;
        var value = _sample();
        if (!_has || !EqualityComparer<T>.Default.Equals(value, _last))
        {
            (_has, _last, _steady) = (true, value, 0);
            return;
        }
        if (_steady < 0 || ++_steady < SettleFrames) return;
        _steady = -1;
        _apply(value);
    }

    public void Dispose() => IsDisposed = true;
}

/// <summary>A watch its owner ticks once a frame until it is disposed.</summary>
public interface IFrameWatch : IDisposable
{
    void Tick();
}
