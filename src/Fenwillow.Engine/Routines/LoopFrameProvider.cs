/*
 * Queues R3 work items under a lock; each Run merges them into the live list, steps every live
 * item once and drops those that finish.
 */
using R3;

namespace Fenwillow.Engine;

/// <summary>R3's frame source, driven by the game loop once per frame after the routines.</summary>
public sealed class LoopFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = [];
    private readonly List<IFrameRunnerWorkItem> _adding = [];
    private readonly object _gate = new();

    public override long GetFrameCount() => Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (_gate) _adding.Add(callback);
    }

    internal void Run()
    {
        // Callbacks run outside this lock, and whatever they register waits in _adding until the
        // next Run.
        lock (_gate)
        {
            _items.AddRange(_adding);
            _adding.Clear();
        }
        var frame = Time.FrameCount;
        for (var i = 0; i < _items.Count; i++)
        {
            bool keep;
            // An item that throws is logged and dropped, so the rest still run this frame.
            try { keep = _items[i].MoveNext(frame); }
            catch (Exception ex) { EngineLog.Exception(ex); keep = false; }
            // Blanked, not removed, so indices hold during the loop; RemoveAll then compacts once,
            // keeping order.
            if (!keep) _items[i] = null!;
        }
        _items.RemoveAll(static x => x is null);
    }

    internal int Count => _items.Count + _adding.Count;
}
