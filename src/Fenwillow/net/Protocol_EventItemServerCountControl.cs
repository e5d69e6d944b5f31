namespace Fenwillow;

/// <summary>Reads or spends server-wide counters of event sale items.</summary>
public static class Protocol_EventItemServerCountControl
{
    public const string ProtocolName = "Protocol_EventItemServerCountControl";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, List<REQ_EventItemServerCountControl_Item> reqDataList)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_EventItemServerCountControl
        {
            reqDataList = reqDataList,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_EventItemServerCountControl, record);
        item.LoadingType = NetworkDefine.LoadingType.Full;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}

public sealed class REQ_EventItemServerCountControl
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
    public List<REQ_EventItemServerCountControl_Item> reqDataList = [];
}

public sealed class REQ_EventItemServerCountControl_Item
{
    public string? eventKey;
    public string? itemKey;
    public EventItemServerCountControl_ControlType reqType;
}

public enum EventItemServerCountControl_ControlType
{
    None = 0,
    GetCount = 1,
    RequestBuy = 2,
}

public sealed class RES_EventItemServerCountControl
{
    public List<RES_EventItemServerCountControl_Item> resDataList = [];
}

public sealed class RES_EventItemServerCountControl_Item
{
    public EventItemServerCountControl_ControlType resType;
    public string? itemKey;
    public int maxItemCount;
    public int remainItemCount;
}
