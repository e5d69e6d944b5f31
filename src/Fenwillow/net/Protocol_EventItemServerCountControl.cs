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
