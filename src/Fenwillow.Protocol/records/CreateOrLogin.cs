namespace Fenwillow;

public sealed class REQ_CreateOrLogin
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
    /// <summary>The login provider's token for the social id (empty for a guest); the server lets a device into a social account only with it.</summary>
    public string? socialToken;
}

/// <summary>forceUpdateUserData: a JSON object of user-data keys to values that the server forces.</summary>
public sealed class RES_CreateOrLogin
{
    public bool isCreate;
    public bool isChangedSession;
    public bool isLogOut;
    public bool isFacebook;
    public bool isGoogle;
    public bool isGameCenter;
    public bool isApple;
    public bool isBanUser;
    public string? banComments;
    public RES_CreateOrLogin_UserInfo? userInfo;
    public List<AdminNotice_v2>? noticeInfoList;
    public Data_GuildBuff_Info? guildBuffInfo;
    public string? forceUpdateUserData;
}

public sealed class RES_CreateOrLogin_UserInfo
{
    public int UniqueID;
    public string? NickName;
    public DateTime CreateDateTime;
}

/// <summary>A server row of the start-up notices.</summary>
public sealed class AdminNotice_v2
{
    public int ID { get; set; }
    public int AppID { get; set; }
    public string? Localization { get; set; }
    public string? NoticeLink { get; set; }
    public int OnOff { get; set; }
}
