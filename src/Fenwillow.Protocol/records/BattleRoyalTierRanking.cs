/*
 * Fetches and stores tier ranking data through one request class, where requestType picks the
 * operation and json travels beside it as text. The answer repeats requestType, which tells a
 * reader which operation its json belongs to. Nothing here ties the two together at compile time,
 * so both ends must agree on the shape.
 */
namespace Fenwillow;

public sealed class REQ_BattleRoyalTierRanking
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
    public REQ_BattleRoyalTierRanking_RequestType requestType;
    public string? json;
}

/// <summary>
/// Values start at 1, so a request whose type was left unset holds 0, which matches no member.
/// </summary>
public enum REQ_BattleRoyalTierRanking_RequestType
{
    GetRankingDataMinMax = 1,
    GetRankingDataUpDown = 2,
    PutRankingData = 3,
    GetMyRank = 4,
}

public enum RES_BattleRoyalTierRanking_ResponseType
{
    None = 0,
    Success = 1,
}

public sealed class RES_BattleRoyalTierRanking
{
    public REQ_BattleRoyalTierRanking_RequestType requestType;
    public string? json;
}

public sealed class RES_BattleRoyalTierRanking_RankData
{
    public RES_BattleRoyalTierRanking_RankData_Item? self;
    public List<RES_BattleRoyalTierRanking_RankData_Item> rankList = [];
}

public sealed class RES_BattleRoyalTierRanking_RankData_Item
{
    public int UserID;
    public string? UserName;
    public int UserLevel;
    public int UserRanking;
    public string? UserImage;
    public int UserRating;
    public float UserWinRate;
    public string? GuildName;
    public int GuildLevel;
    public string? GuildImage;
    public float GuildExp;
}
