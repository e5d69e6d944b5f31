using System.Text;
using System.Text.Json.Nodes;

namespace Fenwillow.Server.Testing;

/// <summary>
/// A thread-safe protocol client for many devices at once (the game's own client serves one
/// device on one engine loop): it writes the request root as the game does, the device's identity
/// block in the record, the cipher and Base64 around it, and reads the reply root back.
/// </summary>
public sealed class WireClient(HttpClient http)
{
    public sealed class Device
    {
        public string InstantID { get; init; } = "wire-" + Guid.NewGuid().ToString("N");
        public int UserID { get; set; }
        public int ServerID { get; init; } = 1;
    }

    /// <summary>What came back: the HTTP status and, for a 200, the reply root.</summary>
    public readonly record struct Reply(int Status, Protocol_Response_Root? Root)
    {
        public NetworkDefine.ResponseCode? Code => Root?.rCode;
        public T? Record<T>() where T : class => ProtocolJson.FromJson<T>(Root?.JSONProtocol);
    }

    public Task<Reply> CallAsync<T>(string url, Device device, NetworkDefine.Protocol protocol, T record, string? requestId = null, CancellationToken cancel = default) =>
        CallAsync(url, device, protocol, JsonNode.Parse(ProtocolJson.ToJson(record))!.AsObject(), requestId, cancel);

    /// <summary>Sends a record written by hand (any field, any value), with the device's identity block.</summary>
    public async Task<Reply> CallAsync(string url, Device device, NetworkDefine.Protocol protocol, JsonObject json, string? requestId = null, CancellationToken cancel = default)
    {
        json["userID"] = device.UserID;
        json["serverID"] = device.ServerID;
        json["instantID"] = device.InstantID;
        json["socialType"] = "Guest";
        json["socialID"] = "";
        var root = new JsonObject
        {
            ["ProtocolType"] = (int)protocol,
            ["JSONProtocol"] = json.ToJsonString(ProtocolJson.General),
        };
        if (requestId is not null) root["RequestID"] = requestId;
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(ProtocolUtil.EncryptString(root.ToJsonString(ProtocolJson.General))));
        using var reply = await http.PostAsync(url, content, cancel).ConfigureAwait(false);
        var text = await reply.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        if ((int)reply.StatusCode != 200) return new Reply((int)reply.StatusCode, null);
        return new Reply(200, ProtocolJson.FromJsonFieldOnly<Protocol_Response_Root>(ProtocolUtil.DecryptString(text)));
    }

    /// <summary>Signs the device up (or in) and keeps its user id.</summary>
    public async Task<int> LoginAsync(string url, Device device, CancellationToken cancel = default)
    {
        var reply = await CallAsync(url, device, NetworkDefine.Protocol.Ostrel_CreateOrLogin, new REQ_CreateOrLogin(), cancel: cancel).ConfigureAwait(false);
        device.UserID = reply.Record<RES_CreateOrLogin>()?.userInfo?.UniqueID ?? throw new InvalidOperationException("no login: " + reply.Status + " " + reply.Root?.Error);
        return device.UserID;
    }

    /// <summary>Writes user-data values of the device's account.</summary>
    public Task<Reply> WriteAsync(string url, Device device, IEnumerable<(string Key, string Value)> values, string? requestId = null, CancellationToken cancel = default) =>
        CallAsync(url, device, NetworkDefine.Protocol.Ostrel_UserData, new REQ_UserData
        {
            controlDataList = values.Select(v => new REQ_UserData_Control
            {
                userID = device.UserID,
                userDataControlType = NetworkDefine.UserDataControlType.Update,
                userDataCategory = v.Key,
                userData = v.Value,
            }).ToList(),
        }, requestId, cancel);

    /// <summary>The device's whole user data.</summary>
    public async Task<Dictionary<string, string?>> ReadAsync(string url, Device device, CancellationToken cancel = default)
    {
        var reply = await CallAsync(url, device, NetworkDefine.Protocol.Ostrel_DownloadUserData, new REQ_DownloadUserData { requestUserID = device.UserID }, cancel: cancel).ConfigureAwait(false);
        var data = reply.Record<RES_DownloadUserData>() ?? throw new InvalidOperationException("no user data: " + reply.Status + " " + reply.Root?.Error);
        return data.userDataList.ToDictionary(d => d.key!, d => d.data, StringComparer.Ordinal);
    }
}
