namespace Fenwillow;

/// <summary>Asks for the list of asset files (no feature sends it in this release).</summary>
public static class Protocol_AssetDownloader
{
    public const string ProtocolName = "Protocol_AssetDownloader";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_AssetDownloader());
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_AssetDownloader, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
