namespace Fenwillow;

/// <summary>Reads or records the server-wide counts of random-box grades.</summary>
public static class Protocol_RandomBox
{
    public const string ProtocolName = "Protocol_RandomBox";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_RandomBox_RequestType requestType, string json)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_RandomBox
        {
            requestType = requestType,
            json = json,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_RandomBox, record);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);

    /// <summary>Developer sample: reads the counts and drops them.</summary>
    public static void SampleCode_GetServerCount() => Request((code, text) =>
    {
        if (code != NetworkDefine.ResponseCode.Success) return;
        var reply = ProtocolJson.TryFromJson<RES_RandomBox>(text);
        _ = ProtocolJson.TryFromJson<List<List<int>>>(reply?.json);
    }, REQ_RandomBox_RequestType.GetServerCount, "");

    /// <summary>Developer sample: records nothing much ([0, 0]).</summary>
    public static void SampleCode_PutServerCount() => Request((_, text) => ProtocolJson.TryFromJson<RES_RandomBox>(text), REQ_RandomBox_RequestType.PutServerCount, "[0,0]");
}
