using System.Collections;
using System.Runtime.InteropServices;

namespace Fenwillow;

/// <summary>
/// One kind's block of the battle's actor index (<see cref="BattleActors"/>): a view, not a list of
/// its own, read where it stands at the moment it was taken. Walking it allocates nothing, and the
/// walk fails, like a list's, when the index changes under it.
/// </summary>
public readonly struct ActorBlock : IReadOnlyList<AIActor>
{
    private readonly List<AIActor> _all;
    private readonly int _start;

    internal ActorBlock(List<AIActor> all, int start, int count)
    {
        _all = all;
        _start = start;
        Count = count;
    }

    public int Count { get; }

    public AIActor this[int index] =>
        (uint)index < (uint)Count ? _all[_start + index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Contains(AIActor actor) => Count > 0 && _all.IndexOf(actor, _start, Count) >= 0;

    /// <summary>Adds the block's actors to <paramref name="into"/>, in order.</summary>
    public void AddTo(List<AIActor> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (Count > 0) into.AddRange(CollectionsMarshal.AsSpan(_all).Slice(_start, Count));
    }

    public Enumerator GetEnumerator() => new(_all, _start, Count);

    IEnumerator<AIActor> IEnumerable<AIActor>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The block's walk: the index's own walk, skipped to the block and stopped at its end.</summary>
    public struct Enumerator : IEnumerator<AIActor>
    {
        private List<AIActor>.Enumerator _inner;
        private int _skip, _left;

        internal Enumerator(List<AIActor> all, int start, int count)
        {
            _inner = (all ?? []).GetEnumerator();
            _skip = start;
            _left = count;
        }

        public readonly AIActor Current => _inner.Current;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            for (; _skip > 0; _skip--)
                if (!_inner.MoveNext()) return false;
            if (_left <= 0) return false;
            _left--;
            return _inner.MoveNext();
        }

        readonly void IEnumerator.Reset() => throw new NotSupportedException();

        public void Dispose() => _inner.Dispose();
    }
}
