namespace Fenwillow;

/// <summary>Guild requests; the reply's json is a JSON array led by a RES_Guild_ResponseType code.</summary>
public static partial class Protocol_Guild
{
    public const string ProtocolName = "Protocol_Guild";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_Guild_RequestType requestType, string json, NetworkDefine.LoadingType loadingType = NetworkDefine.LoadingType.Full)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_Guild
        {
            requestType = requestType,
            json = json,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_Guild, record);
        item.LoadingType = loadingType;
        // The guild screens stop taking taps from the moment a request is asked for, also while it
        // waits behind another request that shows no loading view.
        if (loadingType == NetworkDefine.LoadingType.Full && NetworkManager.Instance is not null) GameSceneManager.SetCoreLoadingView(true);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
