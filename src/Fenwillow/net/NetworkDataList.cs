using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The persistent request queue. It is a file ("x12iG_{version code}.es") of the sealed save-file
/// store that also keeps the user data, so queued identity blocks and purchase tokens are not kept
/// in the clear. The file holds one key, "NetworkDataList", whose value is the field-only JSON text
/// of a <see cref="NetworkDataItems"/>; the first element is the head. Every change writes the
/// whole file (handed to the save writer when it is on, <see cref="SaveWriter"/>; a request goes
/// out only once what was handed before it has landed). The queue last read or written is kept
/// with the file's stamp (<see cref="AtomicFile.TryStamp"/>): it is read again only when the file changed since (or
/// where stamps cannot be read), so an exchange's queue steps neither parse nor copy the queue.
/// </summary>
public sealed class NetworkDataList : Behaviour
{
    private const string Key = "NetworkDataList";
    private static SaveFileStore? _folderStore;
    private static string? _storeFolder;

    /// <summary>Name of the queue file, one per app version code.</summary>
    public string savePath = "";

    protected override void Awake() => savePath = FileNameFor(ProtocolIdentity.AppVersionCode);

    public static string FileNameFor(int appVersionCode) => string.Create(CultureInfo.InvariantCulture, $"x12iG_{appVersionCode}.es");

    private string FileName
    {
        get
        {
            if (savePath.Length == 0) savePath = FileNameFor(ProtocolIdentity.AppVersionCode);
            return savePath;
        }
    }

    /// <summary>The save-file store of the data folder (the shared one unless a folder is set).</summary>
    private static SaveFileStore Store
    {
        get
        {
            var folder = NetworkServices.DataFolder;
            if (folder is null) return SaveFileStore.Shared;
            if (_folderStore is not null && ReferenceEquals(folder, _storeFolder)) return _folderStore;
            var full = Path.GetFullPath(folder);
            if (_folderStore is null || _folderStore.Root != full) _folderStore = new SaveFileStore(full);
            _storeFolder = folder;
            return _folderStore;
        }
    }

    // The queue while its file cannot be written (for example with the store's key lost): kept in
    // memory so requests still go out and the start-up reaches its popups.
    private List<NetworkData>? _unsaved;

    // The queue as the file held it at its last read or write, and the file's stamp then; with
    // the save writer on, the write handed last (its stamp is known once it has landed).
    private List<NetworkData>? _items;
    private FileStamp _stamp;
    private SaveWrite? _handed;

    // What a write goes through, kept for the queue's life: the text's bytes, the file's one entry and its paths.
    private readonly ArrayBufferWriter<byte> _text = new(1024);
    private Utf8JsonWriter? _json;
    private Utf8Text? _value;
    private readonly Dictionary<string, SaveValue> _entries = new(StringComparer.Ordinal);
    private readonly NetworkDataItems _root = new();
    private FilePaths? _paths;
    private SaveFileStore? _pathsStore;
    private string? _pathsName;

    private FilePaths PathsIn(SaveFileStore store)
    {
        var name = FileName;
        if (_paths is null || !ReferenceEquals(_pathsStore, store) || !string.Equals(_pathsName, name, StringComparison.Ordinal))
        {
            _paths = FilePaths.Of(store, name);
            (_pathsStore, _pathsName) = (store, name);
        }
        return _paths;
    }

    /// <summary>The queue as stored; empty when the file or its key is missing or unreadable.</summary>
    public List<NetworkData> GetList() => [.. Items()];

    /// <summary>Queued requests, the one in flight included.</summary>
    public int Count => Items().Count;

    // The queue itself (not a copy): read from the file unless it is the one last read or written.
    private List<NetworkData> Items()
    {
        if (_unsaved != null) return _unsaved;
        var store = Store;
        var paths = PathsIn(store);
        if (_items != null && _handed != null)
        {
            // Our own write not yet landed: the queue held is what the file will hold.
            if (!_handed.Done && store.Writer?.IsNewestPending(_handed) == true) return _items;
            if (_handed is { Done: true, Failure: not null })
            {
                GameUtils.Error($"NetworkDataList / SetList / the queue file cannot be written ({_handed.Failure.GetType().Name}); the queue is kept in memory");
                (_unsaved, _items, _handed) = (_items, null, null);
                return _unsaved;
            }
            var landed = _handed is { Done: true, Stamped: true };
            if (landed) _stamp = _handed.Stamp;
            _handed = null;
            if (!landed) _items = null;
        }
        if (_items != null && AtomicFile.TryStamp(paths.File, out var now) && now == _stamp) return _items;
        // Stamped before the read: a write between the two reads again next time. Without stamps
        // the file is read at every step, as nothing would tell a change apart.
        var known = AtomicFile.TryStamp(paths.File, out var before);
        var items = Read(store);
        (_items, _stamp) = known ? (items, before) : (null, default);
        return items;
    }

    private List<NetworkData> Read(SaveFileStore store)
    {
        try
        {
            var (load, entries, _) = store.Read(FileName);
            if (load == SaveFileLoad.Unreadable)
            {
                GameUtils.Error("NetworkDataList / GetList / the queue file is unreadable; starting with an empty queue");
                return [];
            }
            if (!entries.TryGetValue(Key, out var value) || value.Text is null) return [];
            var items = JsonSerializer.Deserialize<NetworkDataItems>(value.Text, GameProtocolJson.FieldOnly);
            return items?.list?.Where(i => i is not null).ToList() ?? [];
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            GameUtils.Error($"NetworkDataList / GetList / the queue file is unreadable ({ex.GetType().Name}); starting with an empty queue");
            return [];
        }
    }

    public void SetList(List<NetworkData> list) => Save([.. list ?? []]);

    // Writes the queue whole; the list becomes the queue held (it is the caller's no more).
    private void Save(List<NetworkData> list)
    {
        _root.list = list;
        _text.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_text, new JsonWriterOptions { Encoder = GameProtocolJson.FieldOnly.Encoder, MaxDepth = GameProtocolJson.FieldOnly.MaxDepth });
        else _json.Reset(_text);
        JsonSerializer.Serialize(_json, _root, GameProtocolJson.FieldOnly);
        _json.Flush();
        if (_value is null) _value = new Utf8Text(_text.WrittenSpan);
        else _value.Set(_text.WrittenSpan);
        _entries[Key] = SaveValue.OfUtf8(_value);
        var store = Store;
        var paths = PathsIn(store);
        try
        {
            // Its failure holds no request back: the queue is then kept in memory and still goes out.
            _handed = store.Write(paths, _entries, keepBackup: false, holdsBackRequests: false);
            _unsaved = null;
            _items = list;
            if (_handed == null && !AtomicFile.TryStamp(paths.File, out _stamp)) _items = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameUtils.Error($"NetworkDataList / SetList / the queue file cannot be written ({ex.GetType().Name}); the queue is kept in memory");
            _unsaved = list;
            _items = null;
        }
    }

    public static bool IsAvailableNetworkData(NetworkData? item) =>
        item is not null && !string.IsNullOrEmpty(item.ProtocolName) && !string.IsNullOrEmpty(item.JSONString);

    public void PutNetworkData(NetworkData? item)
    {
        if (!IsAvailableNetworkData(item)) return;
        var list = Items();
        list.Add(item!);
        Save(list);
    }

    public NetworkData? GetNetworkData()
    {
        var list = Items();
        return list.Count == 0 ? null : list[0];
    }

    public bool RemoveFirstNetworkData()
    {
        var list = Items();
        if (list.Count == 0) return false;
        list.RemoveAt(0);
        Save(list);
        return true;
    }

    /// <summary>Takes the head out when it is <paramref name="item"/> (the same protocol, text and id), or any head for none.</summary>
    public void RemoveHead(NetworkData? item)
    {
        var list = Items();
        if (list.Count == 0) return;
        var head = list[0];
        if (item is not null && !(head.ProtocolName == item.ProtocolName && head.JSONString == item.JSONString && head.RequestID == item.RequestID)) return;
        list.RemoveAt(0);
        Save(list);
    }

    public bool ExsistNetworkData(NetworkData? item)
    {
        if (item is null) return false;
        foreach (var i in Items())
            if (string.Equals(i.ProtocolName, item.ProtocolName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Deletes the queue file (the local options' queue reset writes an empty queue after it).</summary>
    public void DeleteFile()
    {
        _unsaved = null;
        _items = null;
        _handed = null;
        Store.DeleteFile(FileName);
    }
}
