#if DEV_TOOLS
namespace Fenwillow;

/// <summary>
/// Developer test calls and samples: each sends one request whose callback only reads the reply.
/// Developer builds only (the friendship grant to one's own account among them; the server refuses
/// that grant anyway).
/// </summary>
public static class NetworkTestCalls
{
    public static void TestCall_GetABTestData() =>
        Protocol_GetABTestData.Request((_, text) => ProtocolJson.TryFromJson<RES_GetABTestData>(text),
            ProtocolIdentity.UserID % 2 != 0 ? "A" : "B", ["LevelTest_20201215"], NetworkDefine.LoadingType.Full);

    public static void TestCall_HotSaleShopInfo() => Protocol_HotSaleShopInfo.Request((_, text) => ProtocolJson.TryFromJson<RES_HotSaleShopInfo>(text));

    public static void TestCall_PutRankingData() =>
        Protocol_BattleRoyalTierRanking.Request((_, text) => ProtocolJson.TryFromJson<RES_BattleRoyalTierRanking>(text),
            REQ_BattleRoyalTierRanking_RequestType.PutRankingData, ProtocolRankingJson.Strings("BattleRoyal", "1", "1000", "1"));

    public static void TestCall_GetRankingDataUpDown() =>
        Protocol_BattleRoyalTierRanking.Request((_, text) => ProtocolJson.TryFromJson<RES_BattleRoyalTierRanking>(text),
            REQ_BattleRoyalTierRanking_RequestType.GetRankingDataUpDown, ProtocolRankingJson.Strings("BattleRoyal", "1", "15", "14"));

    public static void TestChat_Get() =>
        Protocol_Chat.Request((_, text) => ProtocolJson.TryFromJson<RES_Chat>(text), REQ_Chat_RequestType.GetChat, "[\"Test\",10]");

    public static void TestChat_Put(string nickName, long gameTimeTicks)
    {
        var chat = new Data_Chat { Message = "Test", GameTimeTicks = gameTimeTicks, NickName = nickName, UserID = ProtocolIdentity.UserID };
        Protocol_Chat.Request((_, text) => ProtocolJson.TryFromJson<RES_Chat>(text), REQ_Chat_RequestType.PutChat, "[\"Test\"," + ProtocolJson.ToJson(chat) + "]");
    }

    public static void TestGMMessage() => Protocol_GetGMNotice.Request((_, text) => ProtocolJson.TryFromJson<RES_GetGMNotice>(text));

    public static void Sample_GetRaidRanking() =>
        Protocol_RaidRanking.Request(ReadRaid, REQ_RaidRanking_RequestType.GetRaidRanking, ProtocolRankingJson.Strings("1", "100"));

    public static void Sample_PutRaidPlayInfo() =>
        Protocol_RaidRanking.Request(ReadRaid, REQ_RaidRanking_RequestType.PutRaidPlayInfo, ProtocolRankingJson.Strings("0", "0", "0", "0"));

    public static void Sample_GetRankingDataMinMax() =>
        Protocol_BattleRoyalTierRanking.Request(ReadBattle, REQ_BattleRoyalTierRanking_RequestType.GetRankingDataMinMax, ProtocolRankingJson.Strings("BattleTypeKey", "SeasonKey", "1", "100"));

    public static void Sample_GetRankingDataUpDown() =>
        Protocol_BattleRoyalTierRanking.Request(ReadBattle, REQ_BattleRoyalTierRanking_RequestType.GetRankingDataUpDown, ProtocolRankingJson.Strings("BattleTypeKey", "SeasonKey", "10", "10"));

    public static void Sample_PutRankingData() =>
        Protocol_BattleRoyalTierRanking.Request(ReadBattle, REQ_BattleRoyalTierRanking_RequestType.PutRankingData, ProtocolRankingJson.Strings("BattleTypeKey", "SeasonKey", "100", "0.5"));

    /// <summary>Logs the point and one line per history entry; <paramref name="storePoint"/> receives the point.</summary>
    public static void Sample_GetHistory(Action<float>? storePoint = null) =>
        Protocol_FriendshipPoint.Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_FriendshipPoint>(text) is not { } reply) return;
            GameUtils.Log("FriendshipPoint / " + reply.point.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (var h in reply.history ?? [])
                GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FriendshipPoint / {0} / {1} / {2} / {3} / {4}", h.type, h.date, h.send, h.recv, h.point));
            storePoint?.Invoke(reply.point);
        }, REQ_FriendshipPointType.GetPointAndHistory, null, true);

    public static void Sample_Add_Self(long gameTimeTicks, string nickName, Action<float>? storePoint = null)
    {
        var add = new REQ_FriendshipPoint_Add
        {
            date = gameTimeTicks,
            getPoint = 10,
            givePoint = 10,
            sender = "Anonymous",
            receiver = nickName,
            receiverID = ProtocolIdentity.UserID,
        };
        Protocol_FriendshipPoint.Request((code, text) =>
        {
            if (code == NetworkDefine.ResponseCode.Success && ProtocolJson.TryFromJson<RES_FriendshipPoint>(text) is { } reply) storePoint?.Invoke(reply.point);
        }, REQ_FriendshipPointType.Add, ProtocolJson.ToJson(add), true);
    }

    public static void Sample_Use(Action<float>? storePoint = null) =>
        Protocol_FriendshipPoint.Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_FriendshipPoint>(text) is not { } reply) return;
            GameUtils.Log("FriendshipPoint / Use / " + reply.responseType + " / " + reply.point.ToString(System.Globalization.CultureInfo.InvariantCulture));
            storePoint?.Invoke(reply.point);
        }, REQ_FriendshipPointType.Use, ProtocolJson.ToJson(new REQ_FriendshipPoint_Use { usePoint = 50 }), false);

    private static void ReadRaid(NetworkDefine.ResponseCode code, string? text)
    {
        if (code == NetworkDefine.ResponseCode.Success) ProtocolJson.TryFromJson<RES_RaidRanking>(text);
    }

    private static void ReadBattle(NetworkDefine.ResponseCode code, string? text)
    {
        if (code == NetworkDefine.ResponseCode.Success) ProtocolJson.TryFromJson<RES_BattleRoyalTierRanking>(text);
    }
}
#endif
