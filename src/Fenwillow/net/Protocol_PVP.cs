namespace Fenwillow;

/// <summary>Asks for computer-driven opponents for a match.</summary>
public static class Protocol_PVP
{
    public const string ProtocolName = "Protocol_PVP";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_PVPType reqType, string pvpKey, string reqJson, bool loadingEnabled)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_PVP
        {
            reqType = reqType,
            pvpKey = pvpKey,
            json = reqJson,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_PVP, record);
        item.LoadingType = loadingEnabled ? NetworkDefine.LoadingType.Full : NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);

#if DEV_TOOLS
    /// <summary>Developer sample: logs each opponent as "index: key, rating, nickname".</summary>
    public static void Test_Sample(float mmr, float mmrMin, float mmrMax, int reqCount)
    {
        var json = ProtocolJson.ToJson(new REQ_PVP_AIMatchMaking { mmr = mmr, mmrQueryMin = mmrMin, mmrQueryMax = mmrMax, reqCount = reqCount });
        Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success) return;
            var list = ProtocolJson.TryFromJson<RES_PVP_AIMatchMaking>(ProtocolJson.TryFromJson<RES_PVP>(text)?.json)?.matchAIList ?? [];
            for (var i = 0; i < list.Count; i++)
                GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}, {2}, {3}", i, list[i].key, list[i].mmr, list[i].nickname));
        }, REQ_PVPType.AIMatchMaking, "Battle_BattleLand", json, true);
    }
#endif
}
