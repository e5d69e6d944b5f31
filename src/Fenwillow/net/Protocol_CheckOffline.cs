namespace Fenwillow;

/// <summary>Records the moment the app goes offline, or reads how long it was.</summary>
public static class Protocol_CheckOffline
{
    public const string ProtocolName = "Protocol_CheckOffline";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, CheckOfflineRequestType checkOfflineRequestType)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_CheckOffline
        {
            requestType = checkOfflineRequestType,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_CheckOffline, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}

public sealed class REQ_CheckOffline
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
    public string? platform;
    public int appID;
    public int appVersion;
    public string? localization;
    public CheckOfflineRequestType requestType;
}

public enum CheckOfflineRequestType
{
    SetOffline = 0,
    GetOffline = 1,
}

public sealed class RES_CheckOffline
{
    public CheckOfflineRequestType requestType;
    public long offlineSeconds;
}
