namespace Fenwillow;

/// <summary>Uploads changed user-data keys (at most 30 entries a request).</summary>
public static class Protocol_UserData
{
    public const string ProtocolName = "Protocol_UserData";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, List<REQ_UserData_Control> controlDataList, NetworkDefine.LoadingType loadingType)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_UserData
        {
            controlDataList = controlDataList,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_UserData, record);
        item.LoadingType = loadingType;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}

public sealed class REQ_UserData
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
    public List<REQ_UserData_Control> controlDataList = [];
}

/// <summary>One user-data entry: Update with a value, Delete without.</summary>
public sealed class REQ_UserData_Control
{
    public NetworkDefine.UserDataControlType userDataControlType;
    public string? userDataCategory = "None";
    public int userID;
    public string? userData;
}

public sealed class RES_UserData
{
    public List<REQ_UserData_Control> userDataList = [];
}
