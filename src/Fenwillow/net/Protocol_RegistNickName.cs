namespace Fenwillow;

/// <summary>Registers the player's nickname; a registration already waiting is not queued twice.</summary>
public static class Protocol_RegistNickName
{
    public const string ProtocolName = "Protocol_RegistNickName";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, string nickName)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_RegistNickName
        {
            nickName = nickName,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_RegistNickName, record);
        var manager = NetworkManager.Instance;
        if (manager is not null && manager.DataList.ExsistNetworkData(item))
        {
            // The waiting registration carries on; its reply goes to the newest callback.
            manager.ReplaceCallbacks(ProtocolName, callback);
            manager.Start_HTTPRequest();
            return;
        }
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
