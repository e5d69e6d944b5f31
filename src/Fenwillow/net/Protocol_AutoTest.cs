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
