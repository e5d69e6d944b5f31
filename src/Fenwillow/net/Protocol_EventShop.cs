namespace Fenwillow;

/// <summary>Asks for a numbered event's shop or for the open event tabs.</summary>
public static class Protocol_EventShop
{
    public const string ProtocolName = "Protocol_EventShop";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, int _tabIndex, REQ_EventShopType reqType, bool loadingEnabled)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_EventShop
        {
            reqType = reqType,
            main_Popup = 1,
            ui_Tap_Index = _tabIndex,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_EventShop, record);
        item.LoadingType = loadingEnabled ? NetworkDefine.LoadingType.Full : NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
