namespace Fenwillow;

/// <summary>Asks for the game master's notices.</summary>
public static class Protocol_GetGMNotice
{
    public const string ProtocolName = "Protocol_GetGMNotice";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_GetGMNotice());
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_GetGMNotice, record);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}

public sealed class REQ_GetGMNotice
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
}

public sealed class RES_GetGMNotice
{
    public List<AdminNoticeGM> noticeList = [];
}

/// <summary>A server row of a GM notice.</summary>
public sealed class AdminNoticeGM
{
    public int ID { get; set; }
    public int AppID { get; set; }
    public string? Localization { get; set; }
    public int NoticeType { get; set; }
    public string? Title { get; set; }
    public string? Message { get; set; }
    public string? Link { get; set; }
    public string? Data { get; set; }
    public DateTime CreateDate { get; set; }
    public bool OnOff { get; set; }
    public int SortIndex { get; set; }
}
