namespace Ostrel;

/// <summary>
/// A stat key with its index looked up once per key map: the accessors read a table by index
/// without hashing the key text on every call.
/// </summary>
public sealed class StatKey(string text)
{
    private ushort _index;
    private int _version = -1;

    public string Text { get; } = text;

    /// <summary>The key's index in the current key map; a key outside it fails like <see cref="Status.ConvertStringKeyToIndex"/>.</summary>
    public ushort Index
    {
        get
        {
            if (_version == Status.KeyMapVersion) return _index;
            _index = Status.ConvertStringKeyToIndex(Text);
            _version = Status.KeyMapVersion;
            return _index;
        }
    }

    public override string ToString() => Text;
}
