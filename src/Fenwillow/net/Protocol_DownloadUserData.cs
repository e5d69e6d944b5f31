namespace Fenwillow;

/// <summary>Downloads the stored user data of an account.</summary>
public static class Protocol_DownloadUserData
{
    public const string ProtocolName = "Protocol_DownloadUserData";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, int userID)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_DownloadUserData
        {
            requestUserID = userID,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_DownloadUserData, record);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
