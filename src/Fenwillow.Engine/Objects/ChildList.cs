namespace Fenwillow.Engine;

/// <summary>
/// A transform's children, read-only: walked with a foreach it uses its own enumerator, where one
/// over the interface boxed an enumerator at every walk (layers, scenes, activation). A walk
/// whose transform gains or loses a child meanwhile stops with an error, as a list's would.
/// </summary>
public readonly struct ChildList(Transform owner) : IReadOnlyList<Transform>
{
    public int Count => owner.ChildCount;
    public Transform this[int index] => owner.GetChild(index);
    public Enumerator GetEnumerator() => new(owner);
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the children in sibling order.</summary>
    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly Transform _owner;
        private readonly int _version;
        private int _index;

        internal Enumerator(Transform owner)
        {
            _owner = owner;
            _version = owner.ChildVersion;
            _index = -1;
            Current = null!;
        }

        public Transform Current { get; private set; }
        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_owner.ChildVersion != _version) throw new InvalidOperationException("The children changed during the walk.");
            if (++_index >= _owner.ChildCount) return false;
            Current = _owner.GetChild(_index);
            return true;
        }

        public void Reset()
        {
            if (_owner.ChildVersion != _version) throw new InvalidOperationException("The children changed during the walk.");
            _index = -1;
            Current = null!;
        }

        public readonly void Dispose() { }
    }
}
