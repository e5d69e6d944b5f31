namespace Fenwillow.Engine;

/// <summary>
/// Tweens, pauses and callbacks on one timeline. <see cref="Append"/> puts a tween after
/// everything so far, <see cref="Join"/> beside the last appended one, <see cref="Insert(float, Tween)"/>
/// at a given time. Tweens put in a sequence are driven by it: their own time scale setting
/// is ignored, and killing the sequence kills them. Items whose start lies ahead of the
/// timeline are not touched, so a later tween of the same value only takes over when it starts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private readonly List<Item> _walk = []; // the items as a render began (callbacks may add more)
    private bool _rendering;
    private double _lastTimeline = -1;
    private double _lastAppendStart;

    internal Sequence() { }

    public Sequence Append(Tween tween) => Insert(Duration, tween, append: true);
    public Sequence Join(Tween tween) => Insert((float)_lastAppendStart, tween, append: false);
    public Sequence Insert(float atSeconds, Tween tween) => Insert(atSeconds, tween, append: false);

    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        _items.Add(new Item(Math.Max(0f, atSeconds), null, callback));
        SortItems();
        return this;
    }

    private Sequence Insert(float at, Tween tween, bool append)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent != null || tween.HasStarted)
            throw new InvalidOperationException("A tween joins one sequence, before it has started.");
        if (tween.Loops < 0) tween.ApplyLoops(1, tween.LoopType);
        tween.Parent = this;
        tween.Runner.Remove(tween);
        at = Math.Max(0f, at);
        if (append) _lastAppendStart = at;
        _items.Add(new Item(at, tween, null));
        SortItems();
        Duration = Math.Max(Duration, (float)(at + tween.FullDuration));
        return this;
    }

    private void SortItems() => _items.Sort(static (a, b) => a.Start.CompareTo(b.Start));

    protected override void Render(int loop, double fraction, float eased)
    {
        var now = eased * (double)Duration;
        var forward = now >= _lastTimeline;
        if (forward)
        {
            // A render reached again from inside one of its own callbacks takes a copy of its own.
            var walk = _rendering ? [.. _items] : _walk;
            var outer = !_rendering;
            if (outer) { _walk.Clear(); _walk.AddRange(_items); _rendering = true; }
            try
            {
                foreach (var item in walk)
                {
                    if (item.Start > now + Epsilon) break;
                    if (item.Callback != null)
                    {
                        if (item.Start > _lastTimeline + Epsilon || (_lastTimeline < 0 && item.Start <= Epsilon)) item.Callback();
                    }
                    else item.Tween!.Goto(now - item.Start);
                }
            }
            finally
            {
                if (outer) { _rendering = false; _walk.Clear(); }
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween is { HasStarted: true } t) t.Goto(Math.Max(0, now - item.Start));
            }
        }
        _lastTimeline = now;
        // A restarting loop begins its timeline afresh, so callbacks fire again.
        if (fraction >= 1 - Epsilon && LoopType == LoopType.Restart && (Loops < 0 || loop < Loops - 1)) _lastTimeline = -1;
    }

    protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.Kill();
    }

    private readonly record struct Item(double Start, Tween? Tween, Action? Callback);
}
