namespace Fenwillow.Engine;

/// <summary>
/// Moves one value from a start to an end: the start is read from the getter when the
/// tween starts (after its delay) unless <see cref="From"/> fixes it; with
/// <see cref="SetRelative"/> the end is an offset from the start.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _start = default!;
    private T _end;
    private T _givenEnd;
    private bool _hasFrom;
    private bool _relative;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _givenEnd = end;
        _lerp = lerp;
        _add = add;
        Duration = Math.Max(0f, duration);
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from this value instead of the value at start.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _hasFrom = true;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (_add == null) throw new NotSupportedException($"Relative tweens of {typeof(T).Name} are not supported.");
        _relative = relative;
        return this;
    }

    /// <summary>Plays again from the start (see <see cref="Tween.Restart"/>) towards a new end.</summary>
    public Tweener<T> Restart(T end, float seconds)
    {
        _givenEnd = end;
        Restart(seconds);
        return this;
    }

    protected override void OnRestart() => _end = _givenEnd;

    protected override void OnFirstStart()
    {
        if (!_hasFrom) _start = _getter();
        if (_relative) _end = _add!(_start, _end);
    }

    protected override void Render(int loop, double fraction, float eased) => _setter(_lerp(_start, _end, eased));
}
