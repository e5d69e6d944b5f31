using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Battle-royal rankings and computer-driven opponents. Every ranking reply's json is a JSON array
/// of strings: [0] the result (1 = success), [1] the player's rank, [2] the number of ranked players,
/// and for the two list queries [3] a JSON array of ranking rows. The stage type travels as its name.
/// </summary>
public static class Protocol_BattlePvPData
{
    public static void Request_GetAIPlayerList(Action<NetworkDefine.ResponseCode, string?>? callback, float mmr, float mmrMin, float mmrMax, int count)
    {
        var json = ProtocolJson.ToJson(new REQ_PVP_AIMatchMaking { mmr = mmr, mmrQueryMin = mmrMin, mmrQueryMax = mmrMax, reqCount = count });
        Protocol_PVP.Request(callback, REQ_PVPType.AIMatchMaking, "Battle_BattleLand", json, true);
    }

    public static void Request_PutBattleRankingToServer<TStage>(TStage stageType, string Season, int myRating, float winRate, Action<NetworkDefine.ResponseCode, string?>? callback)
        where TStage : struct, Enum =>
        Protocol_BattleRoyalTierRanking.Request(callback, REQ_BattleRoyalTierRanking_RequestType.PutRankingData,
            ProtocolRankingJson.Strings(stageType.ToString(), Season, myRating, winRate.ToString("F3", CultureInfo.InvariantCulture)));

    public static void Request_GetBattleRankingList_MinMax<TStage>(TStage stageType, string Season, int minRank, int maxRank, Action<NetworkDefine.ResponseCode, string?>? callback)
        where TStage : struct, Enum =>
        Protocol_BattleRoyalTierRanking.Request(callback, REQ_BattleRoyalTierRanking_RequestType.GetRankingDataMinMax,
            ProtocolRankingJson.Strings(stageType.ToString(), Season, minRank, maxRank));

    public static void Request_GetBattleRankingList_UpDown<TStage>(TStage stageType, string Season, int upRank, int downRank, Action<NetworkDefine.ResponseCode, string?>? callback)
        where TStage : struct, Enum =>
        Protocol_BattleRoyalTierRanking.Request(callback, REQ_BattleRoyalTierRanking_RequestType.GetRankingDataUpDown,
            ProtocolRankingJson.Strings(stageType.ToString(), Season, upRank, downRank));

    /// <summary>The player's own position, asked in the background: the start-up sends it unseen, the lobby holds its own loading view.</summary>
    public static void Request_GetMyRank<TStage>(TStage stageType, string Season, Action<NetworkDefine.ResponseCode, string?>? callback)
        where TStage : struct, Enum =>
        Protocol_BattleRoyalTierRanking.Request(callback, REQ_BattleRoyalTierRanking_RequestType.GetMyRank,
            ProtocolRankingJson.Strings(stageType.ToString(), Season), NetworkDefine.LoadingType.None);
}

/// <summary>Raid rankings: the boss index and the day as "yyMMdd" text.</summary>
public static class Protocol_RaidRankingData
{
    public static void Request_GetRaidRankingList(Action<NetworkDefine.ResponseCode, string?>? callback, int index, string dateTime,
        NetworkDefine.LoadingType loading = NetworkDefine.LoadingType.Full) =>
        Protocol_RaidRanking.Request(callback, REQ_RaidRanking_RequestType.GetRaidRanking, ProtocolRankingJson.Strings(index, dateTime), loading);

    /// <summary>A won raid's best of the day, sent in the background: the result stays usable while it is in flight.</summary>
    public static void Request_PutRaidRankingList(Action<NetworkDefine.ResponseCode, string?>? callback, int index, string dateTime, int tryTime, long clearTime, int raidBossAttackCount) =>
        Protocol_RaidRanking.Request(callback, REQ_RaidRanking_RequestType.PutRaidPlayInfo,
            ProtocolRankingJson.Strings(index, dateTime, tryTime, clearTime, raidBossAttackCount), NetworkDefine.LoadingType.None);
}
