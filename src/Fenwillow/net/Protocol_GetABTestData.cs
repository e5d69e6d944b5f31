namespace Fenwillow;

/// <summary>Asks for the values of A/B tests for a test group.</summary>
public static class Protocol_GetABTestData
{
    public const string ProtocolName = "Protocol_GetABTestData";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, string abType, List<string> abTestTypeList, NetworkDefine.LoadingType loadingType)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_GetABTestData
        {
            abType = abType,
            abTestTypeList = abTestTypeList,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_GetABTestData, record);
        item.LoadingType = loadingType;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}

public sealed class REQ_GetABTestData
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
    public string? abType;
    public List<string> abTestTypeList = [];
}

public sealed class RES_GetABTestData
{
    public Dictionary<string, List<ABTestSetData>> abTestDataList = [];
}

/// <summary>A server row of an A/B test: KeyData is the user-data key that takes ValueData.</summary>
public sealed class ABTestSetData
{
    public int ID { get; set; }
    public int TriggerID { get; set; }
    public string? GroupData { get; set; }
    public string? KeyData { get; set; }
    public string? ValueData { get; set; }
}
