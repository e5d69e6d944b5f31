namespace Fenwillow.Engine;

/// <summary>
/// The order a pass stepped the behaviours of one class in, learnt as they step: each step links
/// the one stepped before to this one, so a behaviour reaches the one two turns after it and can
/// ask for that one's objects ahead of its turn. A pass walks a crowd in the same order step after
/// step, while the crowd's objects lie scattered over the heap, each reached from the one before.
/// Only a guess at what comes next: a behaviour joining or leaving the pass is linked anew at its
/// neighbours' next step, and a stale link costs a wasted fetch and nothing else. The class keeps
/// the one stepped last in a holder of its own and passes it in.
/// </summary>
public static class PassOrder
{
    /// <summary>A behaviour the pass steps in order, holding the one stepped after it.</summary>
    public interface ILinked<T> where T : class
    {
        ref T? SteppedNext { get; }
    }

    /// <summary>Marks <paramref name="self"/> stepped now; the one stepped two turns after it last time, if known.</summary>
    public static T? Step<T>(ref T? last, T self) where T : class, ILinked<T>
    {
        if (last is { } before && !ReferenceEquals(before, self)) before.SteppedNext = self;
        last = self;
        return self.SteppedNext is { } next ? next.SteppedNext : null;
    }

    /// <summary>Takes <paramref name="self"/> off the order (disabled): it holds no other, and none is marked stepped last through it.</summary>
    public static void Leave<T>(ref T? last, T self) where T : class, ILinked<T>
    {
        self.SteppedNext = null;
        if (ReferenceEquals(last, self)) last = null;
    }
}
