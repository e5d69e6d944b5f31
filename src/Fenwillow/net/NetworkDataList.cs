using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The persistent request queue. It is a file ("x12iG_{version code}.es") of the sealed save-file
/// store that also keeps the user data, so queued identity blocks and purchase tokens are not kept
/// in the clear. The file holds one key, "NetworkDataList", whose value is the field-only JSON text
/// of a <see cref="NetworkDataItems"/>; the first element is the head. There is no copy in memory:
/// every operation reads the whole file and, when it changes the queue, writes it back whole.
/// </summary>
public sealed class NetworkDataList : Behaviour
{
    private const string Key = "NetworkDataList";
    private static SaveFileStore? _folderStore;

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
            var full = Path.GetFullPath(folder);
            if (_folderStore is null || _folderStore.Root != full) _folderStore = new SaveFileStore(full);
            return _folderStore;
        }
    }

    // The queue while its file cannot be written (for example with the store's key lost): kept in
    // memory so requests still go out and the start-up reaches its popups.
    private List<NetworkData>? _unsaved;

    /// <summary>The queue as stored; empty when the file or its key is missing or unreadable.</summary>
    public List<NetworkData> GetList()
    {
        if (_unsaved != null) return [.. _unsaved];
        try
        {
            var (load, entries, _) = Store.Read(FileName);
            if (load == SaveFileLoad.Unreadable)
            {
                GameUtils.Error("NetworkDataList / GetList / the queue file is unreadable; starting with an empty queue");
                return [];
            }
            if (!entries.TryGetValue(Key, out var value) || value.Text is null) return [];
            var items = ProtocolJson.FromJsonFieldOnly<NetworkDataItems>(value.Text);
            return items?.list?.Where(i => i is not null).ToList() ?? [];
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            GameUtils.Error($"NetworkDataList / GetList / the queue file is unreadable ({ex.GetType().Name}); starting with an empty queue");
            return [];
        }
    }

    public void SetList(List<NetworkData> list)
    {
        var text = ProtocolJson.ToJsonFieldOnly(new NetworkDataItems { list = list ?? [] });
        try
        {
            Store.Write(FileName, new Dictionary<string, SaveValue>(StringComparer.Ordinal) { [Key] = SaveValue.Of(text) }, keepBackup: false);
            _unsaved = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameUtils.Error($"NetworkDataList / SetList / the queue file cannot be written ({ex.GetType().Name}); the queue is kept in memory");
            _unsaved = [.. list ?? []];
        }
    }

    public static bool IsAvailableNetworkData(NetworkData? item) =>
        item is not null && !string.IsNullOrEmpty(item.ProtocolName) && !string.IsNullOrEmpty(item.JSONString);

    public void PutNetworkData(NetworkData? item)
    {
        if (!IsAvailableNetworkData(item)) return;
        var list = GetList();
        list.Add(item!);
        SetList(list);
    }

    public NetworkData? GetNetworkData()
    {
        var list = GetList();
        return list.Count == 0 ? null : list[0];
    }

    public bool RemoveFirstNetworkData()
    {
        var list = GetList();
        if (list.Count == 0) return false;
        list.RemoveAt(0);
        SetList(list);
        return true;
    }

    public bool ExsistNetworkData(NetworkData? item) =>
        item is not null && GetList().Any(i => string.Equals(i.ProtocolName, item.ProtocolName, StringComparison.Ordinal));

    /// <summary>Deletes the queue file (the local options' queue reset writes an empty queue after it).</summary>
    public void DeleteFile()
    {
        _unsaved = null;
        Store.DeleteFile(FileName);
    }
}
