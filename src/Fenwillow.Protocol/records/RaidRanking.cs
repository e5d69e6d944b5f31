/*
 * Carries raid ranking calls as an envelope: requestType says what the JSON text in json is for,
 * in the request and in the reply alike. RES_RaidRanking_RankData holds a ranking, with the
 * player's own row apart from the list.
 */
namespace Fenwillow;

public sealed class REQ_RaidRanking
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
    public REQ_RaidRanking_RequestType requestType;
    public string? json;
}

public enum REQ_RaidRanking_RequestType
{
    /// <summary>
    /// Numbering starts at 1, so an unset requestType is 0 and matches no named action.
    /// </summary>
    GetRaidRanking = 1,
    PutRaidPlayInfo = 2,
}

public enum RES_RaidRanking_ResponseType
{
    None = 0,
    Success = 1,
}

public sealed class RES_RaidRanking
{
    public REQ_RaidRanking_RequestType requestType;
    public string? json;
}

public sealed class RES_RaidRanking_RankData
{
    /// <summary>
    /// May be null, unlike rankList, which starts empty, so check it before reading.
    /// </summary>
    public RES_RaidRanking_RankData_Item? self;
    public List<RES_RaidRanking_RankData_Item> rankList = [];
}

public sealed class RES_RaidRanking_RankData_Item
{
    public int userID;
    public string? userName;
    public int userLevel;
    public int userRanking;
    public string? userImage;
    public int raidTryCount;
    public long raidPlayedTime;
    public double inflictedDamage;
    public double receivedDamage;
    public string? guildName;
    public int guildLevel;
    public float guildExp;
    public string? guildImage;
}
