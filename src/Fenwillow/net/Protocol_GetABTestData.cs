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
