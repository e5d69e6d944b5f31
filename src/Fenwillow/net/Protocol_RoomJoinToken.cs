namespace Fenwillow;

/// <summary>A join token of the room service for the signed-in account, in one lobby (and, when named, one room); json is a <see cref="RES_RoomJoinToken"/>.</summary>
public static class Protocol_RoomJoinToken
{
    public const string ProtocolName = "Protocol_RoomJoinToken";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, string lobby, string roomName = "")
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_RoomJoinToken { lobby = lobby, roomName = roomName });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_RoomJoinToken, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
