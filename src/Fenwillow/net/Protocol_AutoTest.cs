namespace Fenwillow;

/// <summary>A report of the automatic play tester.</summary>
public static class Protocol_AutoTest
{
    public const string ProtocolName = "Protocol_AutoTest";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_AutoTest_Item autoTestItem)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_AutoTest
        {
            autoTestItem = autoTestItem,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_AutoTest, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}

public sealed class REQ_AutoTest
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
    public REQ_AutoTest_Item? autoTestItem;
}

/// <summary>stageResult: 1 for a won stage, else 0.</summary>
public sealed class REQ_AutoTest_Item
{
    public int level;
    public DateTime StartTime;
    public int chapter;
    public int stageResult;
    public Dictionary<int, double> obtainedEquips = [];
    public long playedTime;
    public List<int> finalStatus = [];
    public List<int> changedStatus = [];
}

/// <summary>No fields.</summary>
public sealed class RES_AutoTest
{
}
