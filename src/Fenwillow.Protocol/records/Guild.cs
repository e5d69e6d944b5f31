/*
 * Carries guild actions as an envelope with JSON text inside. REQ_Guild names the action in
 * requestType and leaves the rest to json, and RES_Guild has the same two fields for the reply, so
 * a reader looks at requestType first and then picks the type to parse json as. Data_Guild_Info
 * and Data_GuildMemeber_Info describe a guild and its members, using the enums for role and join
 * rule.
 */
namespace Fenwillow;

public sealed class REQ_Guild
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
    public REQ_Guild_RequestType requestType;
    public string? json;
}

/// <summary>
/// The numbers are written out so that inserting or reordering names does not shift them; a new
/// action takes an unused number, such as 24.
/// </summary>
public enum REQ_Guild_RequestType
{
    CreateGuild = 0,
    DeleteGuild = 1,
    UpdateGuildInfo = 2,
    BanishMember = 3,
    Appoint = 4,
    ApproveMembership = 5,
    RejectMembership = 6,
    GetRequestList = 7,
    RegisterNotice = 8,
    UpdateGuildBuffInfo = 9,
    SearchGuild = 10,
    WithdrawGuild = 11,
    RequestToJoin = 12,
    GetRecommendedGuildList = 13,
    GetWeeklyGuildRanking = 14,
    GetCumulativeGuildRanking = 15,
    GetGuildInfo = 16,
    GetGuildMembers = 17,
    GetNotice = 18,
    DonateToGuild = 19,
    GetGuildBuffInfo = 20,
    GetGuildJoinStatus = 21,
    GetCumulativeGuildRankingToPage = 22,
    GetWeeklyGuildRankingRankingToPage = 23,
}

public enum RES_Guild_ResponseType
{
    /// <summary>
    /// Zero is also the enum's default, so a value that was never set reads as Success.
    /// </summary>
    Success = 0,
    AlreadyGuild = 1,
    ErrorMasterID = 2,
    ErrorSubMasterID = 3,
    NotFindMember = 4,
    AlreadySubMaster = 5,
    AlreadyMember = 6,
    NotAvailableGuild = 7,
    ApproveJoin = 8,
    State_NotJoin = 9,
    State_Join = 10,
    State_Banished = 11,
    MaxGuildMember = 12,
}

public sealed class RES_Guild
{
    public REQ_Guild_RequestType requestType;
    public string? json;
}

/// <summary>A guild's job on the wire.</summary>
public enum GuildClassType
{
    None = 0,
    Master = 1,
    SubMaster = 2,
    Normal = 3,
}

/// <summary>How a guild takes new members, on the wire.</summary>
public enum GuildJoinType
{
    /// <summary>
    /// The default of guildJoinType in Data_Guild_Info, so a guild record that leaves it unset
    /// reads as Approve.
    /// </summary>
    Approve = 0,
    RightOff = 1,
    Refuse = 2,
}

public enum GuildBuffType
{
    Passive = 0,
    Active = 1,
}

/// <summary>One guild as guild requests carry it.</summary>
public sealed class Data_Guild_Info
{
    public int guildID;
    public string? icon;
    public int level;
    public float exp;
    public string? name;
    public string? introduction;
    public string? opentalkURL;
    public int masterUserID;
    public string? masterName;
    public List<string> subMasterNames = [];
    /// <summary>
    /// Kept apart from subMasterNames, so pairing an ID with a name by index relies on whoever
    /// fills both lists in the same order.
    /// </summary>
    public List<int> subMasterUserIDs = [];
    public int currentMemberCount;
    public int maxMemberCount;
    public GuildJoinType guildJoinType;
    public int minJoinLevel;
    public string? announcement;
    public int weeklyRanking;
    public int totalRanking;
    public float weeklyRankingScore;
    public float totalRankingScore;
    public float point;
}

/// <summary>One member or applicant of a guild as guild requests carry it.</summary>
public sealed class Data_GuildMemeber_Info
{
    public int userID;
    public string? name;
    public int level;
    public string? skinKey;
    public GuildClassType classType;
    public float weeklyContributiveness;
    public float totalContributiveness;
    public long recentLoginTicks;
}
