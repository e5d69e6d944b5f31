/*
 * Reads the endless tower ranking or stores a player's run, as the request's requestType says,
 * with the content passed as JSON text both ways. The answer reports an outcome instead of
 * repeating the operation, so a reader must remember what it asked for.
 */
namespace Fenwillow;

/// <summary>Unlike every other request, its appVersion is the app's version text.</summary>
public sealed class REQ_EndlessTowerRanking
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
    public string? platform;
    public int appID;
    public string? appVersion;
    public string? localization;
    public REQ_EndlessTowerRanking_RequestType requestType;
    public string? json;
}

public enum REQ_EndlessTowerRanking_RequestType
{
    GetEndlessTowerRanking = 1,
    PutEndlessTowerPlayInfo = 2,
}

public enum RES_EndlessTowerRanking_ResponseType
{
    None = 0,
    Success = 1,
}

public sealed class RES_EndlessTowerRanking
{
    /// <summary>
    /// Holds a result code despite its name: 1 here means Success, while 1 in the request's field
    /// of the same name means GetEndlessTowerRanking.
    /// </summary>
    public RES_EndlessTowerRanking_ResponseType requestType;
    public string? json;
}

public sealed class RES_EndlessTowerRanking_RankData_Item
{
    public int userID;
    public int userFloor;
    public long userFloorTime;
    public string? userName;
    public int userLevel;
    public int userRanking;
    public string? userImage;
    public string? guildName;
    public int guildLevel;
    public float guildExp;
    public string? guildImage;
}
