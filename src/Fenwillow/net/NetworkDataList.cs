using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The persistent request queue. Its file ("x12iG_{version code}.es" in the data folder) holds
/// one key, "NetworkDataList", whose value is the field-only JSON text of a <see cref="NetworkDataItems"/>;
/// the first element is the head. There is no copy in memory: every operation reads the whole
/// file and, when it changes the queue, writes it back whole (atomically).
/// </summary>
public sealed class NetworkDataList : Behaviour
{
    private const string Key = "NetworkDataList";

    /// <summary>Name of the queue file, one per app version code.</summary>
    public string savePath = "";

    protected override void Awake() => savePath = FileNameFor(NetworkServices.Identity.AppVersionCode);

    public static string FileNameFor(int appVersionCode) => string.Create(CultureInfo.InvariantCulture, $"x12iG_{appVersionCode}.es");

    private string FullPath
    {
        get
        {
            if (savePath.Length == 0) savePath = FileNameFor(NetworkServices.Identity.AppVersionCode);
            return Path.Combine(NetworkServices.ResolveDataFolder(), savePath);
        }
    }

    /// <summary>The queue as stored; empty when the file or its key is missing or unreadable.</summary>
    public List<NetworkData> GetList()
    {
        var path = FullPath;
        if (!File.Exists(path)) return [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (!doc.RootElement.TryGetProperty(Key, out var value) || value.ValueKind != JsonValueKind.String) return [];
            var items = ProtocolJson.FromJsonFieldOnly<NetworkDataItems>(value.GetString());
            return items?.list?.Where(i => i is not null).ToList() ?? [];
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            NetworkServices.Log.Error($"NetworkDataList / GetList / the queue file is unreadable ({ex.GetType().Name}); starting with an empty queue");
            return [];
        }
    }

    public void SetList(List<NetworkData> list)
    {
        var text = ProtocolJson.ToJsonFieldOnly(new NetworkDataItems { list = list ?? [] });
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString(Key, text);
            w.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(FullPath, stream.ToArray());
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
        var path = FullPath;
        if (File.Exists(path)) File.Delete(path);
    }
}
