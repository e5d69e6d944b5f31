namespace Fenwillow;

/// <summary>Redeems a coupon code (requestJSON: a JSON array holding the code).</summary>
public static class Protocol_Coupon
{
    public const string ProtocolName = "Protocol_Coupon";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, RequestCouponType requestCouponType, string requestJSON)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_Coupon
        {
            requestCouponType = requestCouponType,
            requestJSON = requestJSON,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_Coupon, record);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);

    /// <summary>Developer sample: redeems a placeholder code and reads the reply without using it.</summary>
    public static void Sample_GetItem() =>
        Request((_, text) => ProtocolJson.TryFromJson<RES_Coupon>(text), RequestCouponType.GetItem, ProtocolJson.ToJson(new List<string> { "ABCD1234" }));
}
