using System.Runtime.InteropServices;

namespace Fenwillow;

/// <summary>How opening a file went.</summary>
public enum SaveFileLoad
{
    /// <summary>Neither the file nor its backup exists: a new, empty file.</summary>
    New,
    Loaded,
    /// <summary>The file was missing or damaged and its backup was read instead.</summary>
    FromBackup,
    /// <summary>The file and its backup exist but neither can be read.</summary>
    Unreadable,
}

/// <summary>
/// An open save file: its contents held in memory, changed by puts and written to storage
/// whole by <see cref="Sync"/>.
/// </summary>
public sealed class SaveFile
{
    private readonly SaveFileStore _store;
    private readonly Dictionary<string, SaveValue> _entries;
    private readonly FilePaths _paths;
    private bool _currentIsGood;

    internal SaveFile(SaveFileStore store, string name, SaveFileLoad load, string? problem, Dictionary<string, SaveValue> entries)
    {
        _store = store;
        Name = name;
        Load = load;
        Problem = problem;
        _entries = entries;
        _paths = FilePaths.Of(store, name);
        _currentIsGood = load == SaveFileLoad.Loaded;
    }

    public string Name { get; }
    public SaveFileLoad Load { get; }

    /// <summary>What was wrong with the file when it opened from its backup or not at all.</summary>
    public string? Problem { get; }

    public IReadOnlyDictionary<string, SaveValue> Entries => _entries;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public string? LoadString(string key) =>
        _entries.TryGetValue(key, out var v) ? v.AsText() : throw new KeyNotFoundException($"{Name} has no key '{key}'");

    public void SaveString(string key, string? value) => Put(key, SaveValue.Of(value));

    /// <summary>Puts a text given as UTF-8 bytes, copied into the entry's own bytes (made once per
    /// key) and stored as the same string. Returns the value now held.</summary>
    public SaveValue SaveUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out var existed);
        if (existed && slot.Utf8 != null)
        {
            if (slot.Utf8.Set(utf8)) _changed = true;
            return slot;
        }
        if (_readyUtf8.Remove(key, out var ready)) ready.Set(utf8);
        else ready = new Utf8Text(utf8);
        slot = SaveValue.OfUtf8(ready);
        _changed = true;
        return slot;
    }

    // Bytes made ahead for a key's next UTF-8 value (see ReadyUtf8).
    private readonly Dictionary<string, Utf8Text> _readyUtf8 = new(StringComparer.Ordinal);

    /// <summary>Makes the bytes a key's next UTF-8 value (<see cref="SaveUtf8"/>) is copied into,
    /// leaving the value itself as it is: a key first written mid-fight then makes nothing there.</summary>
    public void ReadyUtf8(string key)
    {
        if (_entries.TryGetValue(key, out var v) && v.Utf8 != null) return;
        if (!_readyUtf8.ContainsKey(key)) _readyUtf8[key] = new Utf8Text(default);
    }

    /// <summary>Puts a real number, stored as its text (<see cref="SaveValue.OfReal"/>).</summary>
    public void SaveReal(string key, double value, bool single) => Put(key, SaveValue.OfReal(value, single));

    private void Put(string key, SaveValue value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out var existed);
        if (existed && slot == value) return;
        slot = value;
        _changed = true;
    }

    public void Clear()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _changed = true;
    }

    // Storage holds what memory holds until a put changes a value: a commit at the end of a frame
    // that changed only the other file writes (and flushes) nothing here.
    private bool _changed;

    /// <summary>True when the last write handed to the writer did not reach storage (the next sync writes again).</summary>
    public bool LastWriteFailed => _handed is { Done: true, Failure: not null };

    // The last write handed to the writer, and whether the file was good before it: a write that
    // fails on the writer's thread is written again at the next sync, which throws its failure.
    private SaveWrite? _handed;
    private bool _goodBeforeHanded;

    /// <summary>Writes the file to storage when its contents changed since it was read or last
    /// written (a new file, or one read from its backup, is always written). A file read from its
    /// backup does not push its good backup out: the damaged copy is overwritten instead. With the
    /// writer on (<see cref="SaveWriter"/>) the contents are handed to it; when the previous
    /// handed write failed, that failure is thrown here and the contents are handed again.</summary>
    public void Sync()
    {
        if (_handed is { Done: true } landed)
        {
            _handed = null;
            if (landed.Failure is { } failure)
            {
                _currentIsGood = _goodBeforeHanded;
                _changed = true;
                throw new IOException($"{Name} was not written: {failure.Message}", failure);
            }
        }
        if (_currentIsGood && !_changed) return;
        var good = _currentIsGood;
        var handed = _store.Write(_paths, _entries, keepBackup: _currentIsGood);
        if (handed != null && !ReferenceEquals(handed, _handed)) (_handed, _goodBeforeHanded) = (handed, good);
        _currentIsGood = true;
        _changed = false;
    }
}
